/*
 * Runs the same Lua loops through the host's own environment and through NLua, and counts the
 * bytes that calls and timers allocate. Each of those loops is compiled once and then called with
 * one shared subject, so compiling is not timed. The speedups put NLua's time on top: 3 means that
 * it takes three times as long.
 */
using Kest.Lua;
using Lumiro.Binding;

namespace Lumiro.Bench;

/// <summary>What it costs to cross between Lua and the host, with NLua as the yardstick.</summary>
internal sealed class LuaBench : IBenchGroup
{
    private const int Rounds = 100_000;
    private const int Timers = 10_000;

    public string Name => "lua";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        var exports = new LuaExports();
        exports.Add("Host", typeof(Subject));
        using var ours = new LuaEnvironment(exports);
        using var theirs = new NLua.Lua();
        var subject = new Subject();

        yield return ("call_speedup", Speedup("obj:Add(i, 2)"));
        yield return ("property_speedup", Speedup("obj.x = obj.x + 1"));
        // A run makes 100,000 rounds of two calls, so the division gives bytes per pair: 2,400,000
        // a run would be 24.
        yield return ("call_bytes", Measuring.BytesPerRun(Ours("obj:Add(i, 2) obj:Choose(obj, true, 0.5)"), runs: 5) / Rounds);
        yield return ("timer_bytes", TimerBytes(ours));

        double Speedup(string statement)
        {
            var loop = theirs.LoadString(Loop(statement), "bench");
            return Measuring.TimeRatio(() => loop.Call(subject), Ours(statement));
        }

        Action Ours(string statement)
        {
            var loop = ours.Compile(Loop(statement));
            return () => loop.Call(subject);
        }
    }

    /// <summary>
    /// The loop runs inside Lua, so the cost of entering it once from the host is spread over all
    /// the rounds.
    /// </summary>
    private static string Loop(string statement) => $"local obj = ... for i = 1, {Rounds} do {statement} end";

    private static double TimerBytes(LuaEnvironment environment)
    {
        var timing = new ScriptTiming();
        timing.Begin();
        environment.State.PushFunction(lua => timing.Plan(lua, period: true));
        environment.State.SetGlobal("every");
        environment.Compile($"""
            local fired = 0
            for i = 1, {Timers} do assert(every(50, function(step) fired = fired + step end, 1)) end
            """).Call();
        // Bytes for one tick over all 10,000 timers, not for a single timer.
        return Measuring.BytesPerRun(() => timing.Tick(ScriptTiming.MIN_TICK_PRECISION_F), runs: 50);
    }

    public sealed class Subject
    {
        public int x { get; set; }

        public int Add(int a, int b) => a + b;

        public Subject Choose(Subject other, bool takesOther, float weight) => takesOther && weight > 0 ? other : this;
    }
}
