/*
 * Tests a timing wheel that counts in whole ticks, by calling Tick by hand and comparing the names
 * left in ran. The inner Dials are checked alone with random start times, the wheel as a whole
 * with small plans. A callback's ERunStatus says whether its plan goes on. Begin must precede
 * Plan, which returns 0 when it refuses.
 */
using CsCheck;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class TimingWheelTests
{
    private readonly TimingWheel<string> wheel = new();
    private readonly List<string> ran = [];

    public TimingWheelTests() => wheel.Begin();

    [Fact]
    public void An_event_falls_due_exactly_on_time_across_every_layer_and_the_wrap_of_the_counter()
    {
        // Starts lie at most 600 ticks before a power of two, so that a carry soon reaches the
        // higher bits. At bit 32, or when gap exceeds the power, the cast keeps the low 32 bits
        // and the start lies just before the wrap: 256 - 600 becomes 4,294,966,952.
        var beforeABoundary = Gen.Select(Gen.Int[8, 32], Gen.UInt[1, 600], (bit, gap) => (uint)((1UL << bit) - gap));
        Gen.Select(beforeABoundary, Gen.Int[1, 40_000].Array[1, 20]).Sample((start, delays) =>
        {
            var dials = new TimingWheel<int>.Dials();
            Array.ForEach(delays, delay => dials.QueueFromTime(new() { ctx = delay }, delay, start));

            var due = 0;
            for (int passed = 1, last = delays.Max(); passed <= last; passed++)
            {
                for (var ev = dials.Tick(start + (uint)passed); ev != null; ev = ev.next, due++)
                {
                    Assert.Equal(ev.ctx, passed);
                }
            }

            // Catches events that were lost, which the loop above cannot notice.
            Assert.Equal(delays.Length, due);
        });
    }

    [Theory]
    [InlineData(3, "b a")]
    [InlineData(256, "a b")] // a cascade turns the list round once more
    public void Plans_that_fall_due_together_run_in_the_order_of_their_slot(int ticks, string order)
    {
        wheel.Plan(ticks, Once, "a");
        wheel.Plan(ticks, Once, "b");

        Tick(ticks);

        Assert.Equal(order, string.Join(' ', ran));
    }

    [Fact]
    public void A_periodic_plan_goes_on_until_it_stops_itself_or_throws()
    {
        using var stage = HostStage.Open();
        var id = 0;
        // Stop has to win over the ES_Continue that Again returns afterwards, or runs at 12, 15
        // and 18 would follow.
        id = wheel.Plan(3, _ => Again($"{wheel.GetTicks()}", () => wheel.Stop(wheel.GetTicks() == 9 ? id : 0)), "");
        wheel.Plan(3, _ => Again("clumsy", () => throw new InvalidOperationException("oops")), "");
        wheel.Stop(wheel.Plan(3, Once, "stopped"));

        Tick(20);

        Assert.Equal(["clumsy", "3", "6", "9"], ran);
        Assert.Contains("oops", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Ending_drops_every_plan_even_from_inside_a_callback_and_ids_start_again()
    {
        wheel.Plan(2, Once, "later");
        wheel.Plan(1, Once, "same tick");
        // Planned last, so it runs first in its tick and ends the wheel while "same tick" is still
        // due.
        wheel.Plan(1, _ => Again("ender", wheel.End), "");

        Tick(1);
        Assert.Equal(0, wheel.Plan(1, Once, "too late"));
        wheel.Begin();
        Assert.Equal((0, 0, 1), (wheel.Plan(0, Once, "at once"), wheel.Plan(1, null, ""), wheel.Plan(1, Once, "new")));
        Tick(5);

        Assert.Equal(["ender", "new"], ran);
    }

    private ERunStatus Once(string name)
    {
        ran.Add(name);
        return ERunStatus.ES_Done;
    }

    private ERunStatus Again(string name, Action then)
    {
        ran.Add(name);
        then();
        return ERunStatus.ES_Continue;
    }

    private void Tick(int count)
    {
        for (var i = 0; i < count; i++)
        {
            wheel.Tick();
        }
    }
}
