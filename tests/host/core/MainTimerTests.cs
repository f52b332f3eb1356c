/*
 * Drives a TimingGeneric with made-up frame times, so no test waits for a real clock. A fresh
 * timer is begun for each test, callbacks note their names in ran, and Tick(seconds) turns planned
 * work into calls. Plan and PlanPeriod are used on the timer's own thread, PlanSafe also from
 * another one.
 */
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class MainTimerTests
{
    private readonly TimingGeneric timer = new();
    private readonly List<string> ran = [];

    public MainTimerTests() => timer.Begin();

    /// <summary>
    /// The results fit rounding to whole milliseconds and then dividing by 50 without the
    /// remainder: 0.0496 s becomes 50 ms and one tick, 0.099 s is 99 ms and still one. The largest
    /// case equals int.MaxValue / 50, yet infinity gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.049f, 0)]
    [InlineData(0.0496f, 1)]
    [InlineData(0.099f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e12f, 42_949_672)]
    public void Seconds_become_whole_ticks(float seconds, int ticks) => Assert.Equal(ticks, TimingGeneric.GetTicks(seconds));

    [Fact]
    public void Frame_time_adds_up_to_ticks_and_a_long_frame_runs_several()
    {
        timer.PlanPeriod(0.05f, () => ran.Add("tick"));

        timer.Tick(0.05f);
        Assert.Empty(ran);
        timer.Tick(0.21f);
        Assert.Equal(5, ran.Count);
        // The first two frames make 0.26 s, five ticks with 0.01 s left over; only with that rest
        // does 0.045 s reach a sixth.
        timer.Tick(0.045f);
        Assert.Equal(6, ran.Count);
    }

    [Fact]
    public void Plans_from_another_thread_run_at_the_next_tick_unless_they_are_stopped_first()
    {
        var unwanted = 0;
        ScriptedPlugin.OnAnotherThread(() =>
        {
            timer.PlanSafe(0.05f, () => ran.Add("a"));
            unwanted = timer.PlanSafe(0.05f, () => ran.Add("unwanted"));
            timer.PlanSafe(0.05f, () => timer.PlanSafe(0.05f, () => ran.Add("follow-up")));
            timer.PlanSafe(0.05f, () => ran.Add("b"));
        });
        timer.Stop(unwanted);

        timer.Tick(0.06f);
        Assert.Equal(["b", "a"], ran);
        timer.Tick(0.05f);
        Assert.Equal(["b", "a", "follow-up"], ran);
    }

    [Fact]
    public void A_plan_that_stops_itself_or_throws_ends_without_harming_those_made_after_it()
    {
        using var stage = HostStage.Open();
        var own = 0;
        own = timer.PlanPeriod(0.05f, () =>
        {
            timer.Stop(own);
            timer.Plan(0.1f, () => ran.Add("heir"));
        });
        timer.PlanPeriod(0.05f, () => throw new InvalidOperationException("oops"));

        // One second spans many periods, so a single heir and a single error prove that both plans
        // ended at their first run.
        timer.Tick(1);

        Assert.Equal(["heir"], ran);
        Assert.Contains("oops", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Nothing_that_was_planned_before_or_between_runs_survives_a_new_beginning()
    {
        timer.Plan(0.05f, () => ran.Add("before the end"));
        timer.End();
        Assert.Equal(0, timer.Plan(0.05f, () => ran.Add("refused")));
        // Between runs PlanSafe still hands out an id, unlike Plan, but Begin discards what it
        // took.
        Assert.NotEqual(0, timer.PlanSafe(0.05f, () => ran.Add("in between")));

        timer.Begin();
        timer.Tick(1);

        Assert.Empty(ran);
    }

    [Fact]
    public void A_steady_load_allocates_nothing()
    {
        Action nothing = () => { };
        // Two rounds let whatever the timer keeps for reuse grow to its full size before the third
        // is measured.
        Round();
        Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Round()
        {
            timer.Stop(timer.Plan(0.1f, nothing));
            timer.PlanSafe(0.05f, nothing);
            timer.Tick(0.06f);
            timer.Tick(0.1f);
            timer.Tick(0.04f);
        }
    }
}
