/*
 * Checks the timers that scripts set through Game.Director, with a clock that moves only when a
 * test ticks it. The constructor gives that clock to ScriptRunner and defines the Lua function
 * note, which records the tick count whenever a timer fires. Tests plan timers in Lua, advance the
 * clock from C# and compare the recorded ticks or the logged errors.
 */
using Kest.Lua;

namespace Lumiro.Host.Tests;

public sealed class DirectorTests : LuaFixture
{
    private readonly ScriptTiming timing = new();

    public DirectorTests()
    {
        timing.Begin();
        ScriptRunner.SetTimer(timing);
        lua.Run("""
            Director, fired = Game.Director, {}
            function note() fired[#fired + 1] = Director.ScheduleTicks() end
            """);
    }

    private int[] Fired => lua.Eval<int[]>("fired");

    /// <summary>
    /// ScriptRunner holds the timer statically, so it is removed here or it would outlast the test.
    /// </summary>
    public override void Dispose()
    {
        ScriptRunner.SetTimer(null);
        base.Dispose();
    }

    /// <summary>
    /// A delay is rounded down to ticks of 50 ms: 99 gives tick 1 and 100 gives tick 2. A timer set
    /// from within another counts from there, so 50 and then 100 gives tick 3. An error ends a
    /// periodic timer, and stopping an unknown or already stopped id does no harm.
    /// </summary>
    [Theory]
    [InlineData("Director.Schedule(50, note) Director.Schedule(99, note) Director.Schedule(100, note)", 1, 1, 2)]
    [InlineData("Director.SchedulePeriod(100, note)", 2, 4, 6)]
    [InlineData("id = Director.SchedulePeriod(50, function() note() Director:ScheduleStop(id) end)", 1)]
    [InlineData("Director.SchedulePeriod(50, function() note() error('once') end)", 1)]
    [InlineData("Director.Schedule(50, function() Director.Schedule(100, note) end)", 3)]
    [InlineData("coroutine.wrap(Director.Schedule)(50, note) collectgarbage()", 1)]
    [InlineData("id = Director.Schedule(50, note) for _, each in ipairs({ id, id, 0, -1 }) do Director:ScheduleStop(each) end")]
    public void Timers_fire_on_their_ticks(string plan, params int[] ticks)
    {
        lua.Run(plan);

        // The first step makes 3 ticks and leaves 10 ms, which with the next 145 ms makes 3 more.
        // If the rest were lost, tick 6 would not come.
        timing.Tick(0.16f);
        timing.Tick(0.145f);

        Assert.Equal(ticks, Fired);
    }

    /// <summary>
    /// Delays run from 50 to 604799999. The value (1 &lt;&lt; 32) + 50 would pass as 50 if it were
    /// cut to 32 bits. A refusal returns a false value and logs nothing.
    /// </summary>
    [Fact]
    public void Delays_out_of_range_are_refused_quietly()
    {
        lua.Run("""
            assert(Director.Schedule(604799999, note) == 1)
            assert(not (Director.Schedule(49, note) or Director.Schedule(604800000, note) or Director.Schedule((1 << 32) + 50, note)))
            assert(not (Director.Schedule(50, "note") or Director.Schedule(50)))
            """);

        Assert.Empty(Errors);
    }

    /// <summary>
    /// A nil first value means no values at all, while false counts as one. A third value is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("nil, 5", "0 nil nil")]
    [InlineData("false, 5", "2 false 5")]
    [InlineData("1, 2, 3", "2 1 2")]
    public void Up_to_two_context_values_come_back(string given, string received)
    {
        lua.Run($"Director.Schedule(50, function(...) local a, b = ... got = ('%d %s %s'):format(select('#', ...), a, b) end, {given})");

        timing.Tick(0.05f);

        Assert.Equal(received, lua["got"]);
    }

    /// <summary>
    /// Only the timers hold the watched tables. They cover the three ways to end: fired, stopped
    /// before firing, and stopped from its own callback.
    /// </summary>
    [Fact]
    public void Finished_and_stopped_timers_let_go_of_their_values()
    {
        lua.Run("""
            watched = setmetatable({ {}, {}, {} }, { __mode = "v" })
            Director.Schedule(50, note, watched[1])
            Director:ScheduleStop(Director.SchedulePeriod(50, note, watched[2]))
            id = Director.SchedulePeriod(50, function() Director:ScheduleStop(id) end, watched[3])
            """);

        timing.Tick(0.05f);

        lua.Run("collectgarbage() assert(next(watched) == nil)");
    }

    [Fact]
    public void A_timer_that_is_due_after_the_state_has_closed_is_dropped()
    {
        lua.Run("Director.SchedulePeriod(50, note)");
        ScriptRunner.End();

        // The step spans four periods, yet one error is logged, because the timer is dropped at
        // its first failure.
        timing.Tick(0.2f);

        Assert.Single(Errors);
    }
}
