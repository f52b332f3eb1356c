/*
 * Pins down when a LiteFSM changes state. The constructor adds two states whose callbacks write to
 * heard, so a test sets nextState, calls Update and compares the whole record, order included. An
 * entry is written as last>new, a tick as name, count and time, and a leave with a minus.
 */
using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class LiteFSMTests
{
    private readonly LiteFSM machine = new();
    private readonly List<string> heard = [];

    public LiteFSMTests()
    {
        foreach (var name in new[] { "a", "b" })
        {
            machine.Add(
                name,
                state => heard.Add($"{state.LastState}>{state.Name}"),
                state => heard.Add($"{state.Name}{state.LoopTimes}@{state.TickTime}"),
                state => heard.Add($"-{state.Name}"));
        }
    }

    /// <param name="script">A letter asks for that state, 0 for none, and a dot is a tick of two seconds.</param>
    [Theory]
    [InlineData(".a", "")]
    [InlineData("a...b.a..", ">a a1@2 a2@4 -a a>b -b b>a a1@2")]
    [InlineData("a.a.", ">a a1@2")]
    [InlineData("a.ba.", ">a a1@2")]
    [InlineData("a.b0", ">a -a")]
    [InlineData("a.b0..a.", ">a -a >a")]
    public void A_change_takes_a_tick_of_its_own_and_can_be_called_off(string script, string expected)
    {
        foreach (var step in script)
        {
            if (step == '.')
            {
                machine.Update(2);
            }
            else
            {
                machine.nextState = step == '0' ? null : $"{step}";
            }
        }

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void A_change_asked_for_on_entering_is_kept_and_one_asked_for_on_leaving_is_not()
    {
        // The first tick enters "passing" and its request for "a" stands. The second leaves it,
        // and the "b" asked for there is lost to "a". The third is a plain tick of "a".
        machine.Add("passing", onEnter: _ => machine.nextState = "a", onExit: _ => machine.nextState = "b");
        machine.nextState = "passing";

        machine.Update(1);
        machine.Update(1);
        machine.Update(1);

        Assert.Equal(["passing>a", "a1@1"], heard);
    }
}
