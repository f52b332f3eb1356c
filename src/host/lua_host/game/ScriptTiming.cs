using Kest.Core;

namespace Kest.Lua;

/// <summary>The scripts' timers, on a wheel of 50 ms ticks. Main thread only; a callback may plan and stop timers.</summary>
public sealed class ScriptTiming
{
    public const int MIN_TICK_PRECISION = 50;
    public const float MIN_TICK_PRECISION_F = 0.05f;
    public const int MAX_CONTEXT = 2;
    public const int MAX_TICKS = 7 * 24 * 3600 * (1000 / MIN_TICK_PRECISION);

    private readonly TimingWheel<TimerLoad> wheel_ = new();
    private readonly ObjectPool<TimerData> pool_ = new(() => new TimerData());
    private readonly Dictionary<int, TimerData> timers_ = [];
    private float time_;
    private bool running_;

    public static int GetTick(int ms) => ms / MIN_TICK_PRECISION;

    public uint GetTicks() => wheel_.GetTicks();

    public void Begin()
    {
        if (!running_)
        {
            running_ = true;
            time_ = 0;
            wheel_.Begin();
        }
    }

    /// <summary>Drops the live timers without touching the Lua state, which has been closed by now.</summary>
    public void End()
    {
        running_ = false;
        wheel_.End();
        timers_.Clear();
        pool_.Clear();
    }

    public void Tick(float dt)
    {
        for (time_ += dt; running_ && time_ >= MIN_TICK_PRECISION_F; time_ -= MIN_TICK_PRECISION_F)
        {
            wheel_.Tick();
        }
    }

    /// <summary>The raw function (ms, callback, context, context): it pushes the timer's id, or nil.</summary>
    public int Plan(LuaState lua, bool period)
    {
        var ms = lua.ToInteger(1);
        var isValid = ms is >= MIN_TICK_PRECISION and < MAX_TICKS * MIN_TICK_PRECISION && lua.TypeAt(2) == LuaType.Function;
        lua.Push(isValid ? Start(lua, GetTick((int)ms), period) : null);
        return 1;
    }

    public void Stop(int gid)
    {
        if (timers_.Remove(gid, out var data))
        {
            wheel_.Stop(gid);
            MarkNodeDone(data);
        }
    }

    private static ERunStatus PullNotify(TimerLoad load)
    {
        var data = load.data;
        data.lockInProgress = true;
        var succeeded = data.TryFire();
        data.lockInProgress = false;
        if (succeeded && data.period && !data.markToRemove)
        {
            return ERunStatus.ES_Continue;
        }

        load.self.timers_.Remove(data.idx);
        load.self.PushTimerNode(data);
        return ERunStatus.ES_Done;
    }

    private int? Start(LuaState lua, int ticks, bool period)
    {
        var data = pool_.Get();
        var id = wheel_.Plan(ticks, PullNotify, new TimerLoad(this, data));
        if (id == 0)
        {
            pool_.Release(data);
            LogFile.LogException(new LuaException("Create tick failed"));
            return null;
        }

        data.Fill(lua, id, period);
        timers_[id] = data;
        return id;
    }

    private void MarkNodeDone(TimerData data)
    {
        if (data.lockInProgress)
        {
            data.markToRemove = true;
        }
        else
        {
            PushTimerNode(data);
        }
    }

    private void PushTimerNode(TimerData data)
    {
        data.Clear();
        pool_.Release(data);
    }

    private readonly record struct TimerLoad(ScriptTiming self, TimerData data);
}
