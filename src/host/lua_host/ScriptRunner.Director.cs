/*
 * Backs the Lua table Game.Director with functions that forward to the timer in wheel_.
 * SetupRawEnv registers them once during Begin, but each call reads wheel_ afresh, so a timer can
 * be set or replaced later without registering again.
 */
using Kest.Core;

namespace Kest.Lua;

public static partial class ScriptRunner
{
    private const string NoTimer = "Game.Director has no timer yet.";

    /// <summary>Serves <c>Game.Director</c>. It is set only after "PostLoad" has run.</summary>
    public static ScriptTiming? wheel_ { get; set; }

    private static (string, LuaCallback)[] TimerLib =>
    [
        ("Schedule", Stub_Schedule),
        ("SchedulePeriod", Stub_SchedulePeriod),
        ("ScheduleTicks", Stub_ScheduleTicks),
        ("ScheduleStop", Stub_ScheduleStop),
    ];

    public static void SetTimer(ScriptTiming? timer) => wheel_ = timer;

    private static int Stub_Schedule(LuaState lua) => wheel_?.Plan(lua, period: false) ?? Refuse(lua);

    private static int Stub_SchedulePeriod(LuaState lua) => wheel_?.Plan(lua, period: true) ?? Refuse(lua);

    private static int Stub_ScheduleTicks(LuaState lua)
    {
        // With no timer this answers 0 and, unlike the other three, logs nothing.
        lua.Push(wheel_?.GetTicks() ?? 0);
        return 1;
    }

    // The id comes second: scripts call this one with a colon.
    private static int Stub_ScheduleStop(LuaState lua)
    {
        if (wheel_ is null)
        {
            LogFile.LogError(NoTimer);
        }

        // Saturating keeps an oversized id from wrapping onto another timer's: 4294967297 becomes
        // int.MaxValue, where a plain cast would give 1.
        wheel_?.Stop(int.CreateSaturating(lua.ToInteger(2)));
        return 0;
    }

    private static int Refuse(LuaState lua)
    {
        LogFile.LogError(NoTimer);
        lua.PushNil();
        return 1;
    }
}
