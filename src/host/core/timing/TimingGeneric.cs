namespace Kest.Core;

/// <summary>
/// Runs actions on the main thread after a delay in seconds, in ticks of 50 ms of frame time. <see cref="PlanSafe"/> may be
/// called from any thread. A plan gives its id, or 0 when it is refused, as one of less than a tick is.
/// </summary>
public sealed class TimingGeneric
{
    public const int MIN_TICK_PRECISION = 50;
    public const float MIN_TICK_PRECISION_F = 0.05f;

    private readonly TimingWheel<TickBind> wheel_ = new();
    private readonly Dictionary<int, TickBind> binds_ = [];
    private readonly ObjectPool<TickBind> pool_ = new(() => new TickBind());
    private readonly Lock lock_ = new();
    private List<TickData> prepareTurn_ = [];
    private List<TickData> tickTurn_ = [];
    private bool begin_;
    private float time_;

    /// <summary>Rounds to the nearest millisecond, then down to whole ticks.</summary>
    public static int GetTicks(float seconds) =>
        float.IsFinite(seconds) ? Math.Max(0, float.ConvertToInteger<int>(seconds * 1000f + 0.5f)) / MIN_TICK_PRECISION : 0;

    public void Begin()
    {
        if (!begin_)
        {
            begin_ = true;
            time_ = 0;
            DropWaitingPlans();
            wheel_.Begin();
        }
    }

    public void End()
    {
        if (begin_)
        {
            wheel_.End();
            binds_.Clear();
            DropWaitingPlans();
            begin_ = false;
        }
    }

    public int Plan(float after, Action action) => PrepareForTick(after, period: false, action);

    public int PlanPeriod(float period, Action action) => PrepareForTick(period, period: true, action);

    /// <summary>The id is good at once, but the delay counts from the next tick, which moves the plan into the wheel.</summary>
    public int PlanSafe(float after, Action action)
    {
        var ticks = GetTicks(after);
        var tid = ticks > 0 ? wheel_.GenTickId() : 0;
        if (tid <= 0)
        {
            return 0;
        }

        lock (lock_)
        {
            prepareTurn_.Add(new TickData(action, ticks, period: false, tid));
        }

        return tid;
    }

    public void Stop(int task)
    {
        if (binds_.Remove(task, out var bind))
        {
            wheel_.Stop(task);
            StopBind(bind);
        }
        else if (task > 0)
        {
            StopWaitingPlan(task);
        }
    }

    public void Tick(float dt)
    {
        time_ += dt;
        while (begin_ && time_ > MIN_TICK_PRECISION_F)
        {
            ResolveThreading();
            wheel_.Tick();
            time_ -= MIN_TICK_PRECISION_F;
        }
    }

    private static ERunStatus BindPull(TickBind bind)
    {
        bind.lockInProgress = true;
        var succeeded = UtilityOpt.Attempt(bind.pull!);
        bind.lockInProgress = false;
        if (succeeded && bind.period && !bind.markToRemove)
        {
            return ERunStatus.ES_Continue;
        }

        bind.self!.binds_.Remove(bind.task);
        bind.self.DeleteTickBind(bind);
        return ERunStatus.ES_Done;
    }

    private int PrepareForTick(float seconds, bool period, Action action)
    {
        var ticks = GetTicks(seconds);
        return begin_ && ticks > 0 ? PrepareForTickData(new TickData(action, ticks, period, wheel_.GenID())) : 0;
    }

    private int PrepareForTickData(in TickData data)
    {
        var bind = pool_.Get();
        if (wheel_.PlanTask(data.tid, data.ticks, BindPull, bind) == 0)
        {
            DeleteTickBind(bind);
            return 0;
        }

        (bind.self, bind.task, bind.pull, bind.period) = (this, data.tid, data.pull, data.period);
        binds_[data.tid] = bind;
        return data.tid;
    }

    private void ResolveThreading()
    {
        lock (lock_)
        {
            (prepareTurn_, tickTurn_) = (tickTurn_, prepareTurn_);
        }

        foreach (var data in tickTurn_)
        {
            PrepareForTickData(data);
        }

        tickTurn_.Clear();
    }

    private void StopWaitingPlan(int task)
    {
        lock (lock_)
        {
            prepareTurn_.RemoveAll(data => data.tid == task);
        }
    }

    private void DropWaitingPlans()
    {
        lock (lock_)
        {
            prepareTurn_.Clear();
        }
    }

    private void StopBind(TickBind bind)
    {
        // An action that stops its own plan is still using the record.
        if (bind.lockInProgress)
        {
            bind.markToRemove = true;
        }
        else
        {
            DeleteTickBind(bind);
        }
    }

    private void DeleteTickBind(TickBind bind)
    {
        bind.Reset();
        pool_.Release(bind);
    }

    private readonly record struct TickData(Action pull, int ticks, bool period, int tid);

    private sealed class TickBind
    {
        public TimingGeneric? self;
        public int task;
        public Action? pull;
        public bool period;
        public bool lockInProgress;
        public bool markToRemove;

        public void Reset() => (self, task, pull, period, lockInProgress, markToRemove) = (null, 0, null, false, false, false);
    }
}
