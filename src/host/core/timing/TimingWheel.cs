namespace Kest.Core;

/// <summary>
/// Runs callbacks after a number of ticks, in constant time for each plan. It knows nothing of seconds: its owner ticks it.
/// Only <see cref="GenID"/> and <see cref="GenTickId"/> may be called from another thread.
/// </summary>
public sealed partial class TimingWheel<T>
{
    private readonly Dials dials_ = new();
    private readonly Dictionary<int, Event> events_ = [];
    private int seed_;
    private uint ticks_;
    private bool running_;
    private Event? freeList_;

    public delegate ERunStatus PullNotify(T ctx);

    internal enum EEventStatus
    {
        ES_Normal,
        ES_Cancelled,
    }

    public void Begin()
    {
        if (!running_)
        {
            running_ = true;
            seed_ = 0;
            ticks_ = 0;
        }
    }

    /// <summary>Drops every pending plan without calling it.</summary>
    public void End()
    {
        foreach (var ev in events_.Values)
        {
            // The rest of the current slot is already off the dials when a callback ends the wheel.
            ev.state = EEventStatus.ES_Cancelled;
        }

        running_ = false;
        freeList_ = null;
        events_.Clear();
        dials_.Clear();
    }

    /// <summary>The id of the new plan, or 0 when it is refused.</summary>
    public int Plan(int ticks, PullNotify? pull, T ctx) =>
        running_ && pull != null && ticks > 0 ? ScheduleTask(GenID(), ticks, pull, ctx) : 0;

    /// <summary>Plans under an id that was reserved with <see cref="GenTickId"/>.</summary>
    public int PlanTask(int tid, int ticks, PullNotify? pull, T ctx) =>
        running_ && pull != null && ticks > 0 && tid > 0 ? ScheduleTask(tid, ticks, pull, ctx) : 0;

    /// <summary>Cancels a plan. Its node stays where it is until it falls due, so only the payload is let go at once.</summary>
    public void Stop(int gid)
    {
        if (events_.TryGetValue(gid, out var ev))
        {
            ev.state = EEventStatus.ES_Cancelled;
            ev.ctx = default!;
        }
    }

    public void Tick()
    {
        if (running_)
        {
            DoJob(dials_.Tick(++ticks_));
        }
    }

    public uint GetTicks() => ticks_;

    public int GenID() => Interlocked.Increment(ref seed_);

    public int GenTickId() => GenID();

    private int ScheduleTask(int task, int ticks, PullNotify pull, T ctx)
    {
        var ev = PopEventNode();
        ev.gid = task;
        ev.pull = pull;
        ev.ctx = ctx;
        dials_.QueueFromTime(ev, ticks, ticks_);
        events_[task] = ev;
        return task;
    }

    private void DoJob(Event? due)
    {
        while (due is { } ev)
        {
            due = ev.next;
            if (ev.state == EEventStatus.ES_Normal && Run(ev) != ERunStatus.ES_Done && ev.state == EEventStatus.ES_Normal)
            {
                dials_.QueueFromTime(ev, ev.ticks, ticks_);
            }
            else
            {
                MarkDone(ev);
            }
        }
    }

    private static ERunStatus Run(Event ev)
    {
        try
        {
            return ev.pull!(ev.ctx);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return ERunStatus.ES_Done;
        }
    }

    private Event PopEventNode()
    {
        var ev = freeList_ ?? new Event();
        freeList_ = ev.next;
        ev.next = null;
        return ev;
    }

    private void MarkDone(Event ev)
    {
        events_.Remove(ev.gid);
        ev.Reset();
        ev.next = freeList_;
        freeList_ = ev;
    }

    /// <summary>One plan: a node of a slot's list or of the free list.</summary>
    internal sealed class Event
    {
        public EEventStatus state;
        public int gid;
        public int ticks;
        public uint expire;
        public PullNotify? pull;
        public T ctx = default!;
        public Event? next;

        public void Reset() => (state, gid, ticks, expire, pull, ctx, next) = (default, 0, 0, 0, null, default!, null);
    }
}
