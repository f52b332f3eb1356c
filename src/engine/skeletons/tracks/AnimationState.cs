namespace Lumiro.Engine;

/// <summary>
/// Plays animations on a skeleton. Each track plays one entry, fades from the one before and holds a queue; a higher track
/// overrides a lower one in what it keys. Listeners are told once the tracks are in order, so they may change them.
/// </summary>
public sealed class AnimationState
{
    private const int MaxTracks = 64;

    // At an absurd speed, one step would otherwise report passes without end.
    private const int MaxPassesPerStep = 100;

    // Frame times that add up to the duration on paper may fall short of it by a rounding error.
    private const double Slack = 1e-5;

    private readonly SkeletonData data;
    private readonly PoseMixer mixer;
    private readonly List<TrackEntry?> tracks = [];
    private readonly Queue<(Notice Kind, TrackEntry Entry, SkeletonEvent? Event)> notices = new(16);
    private bool isNotifying;

    public AnimationState(Skeleton skeleton) => (data, mixer) = (skeleton.Data, new PoseMixer(skeleton));

    /// <summary>An entry has become its track's current one.</summary>
    public event Action<TrackEntry>? Started;

    /// <summary>Another entry has taken its place; it may still be fading out.</summary>
    public event Action<TrackEntry>? Interrupted;

    /// <summary>The current entry has reached the end of its animation, which a looping one does on every pass.</summary>
    public event Action<TrackEntry>? Completed;

    /// <summary>An entry has stopped affecting the skeleton.</summary>
    public event Action<TrackEntry>? Ended;

    public event Action<TrackEntry, SkeletonEvent>? EventReached;

    private enum Notice
    {
        Started,
        Interrupted,
        Completed,
        Ended,
        EventReached,
    }

    public float TimeScale { get; set; } = 1;

    public SkeletonData Data => data;

    public TrackEntry? Current(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays an animation now, dropping the track's queue. Played once, it holds its last pose.</summary>
    public TrackEntry Play(int track, string animation, bool loop = false) => Play(NewEntry(track, Find(animation), loop));

    /// <summary>Plays an animation after the last one of the track, or after the pass that a looping one is in.</summary>
    public TrackEntry Queue(int track, string animation, bool loop = false)
    {
        var entry = NewEntry(track, Find(animation), loop);
        if (tracks[track] is not { } last)
        {
            return Play(entry);
        }

        while (last.Next != null)
        {
            last = last.Next;
        }

        var duration = last.Animation.Duration;
        entry.Turn = last.Repeats ? (Math.Floor((last.Elapsed + Slack) / duration) + 1) * duration : Math.Max(duration, last.Elapsed);
        return last.Next = entry;
    }

    /// <summary>Fades the track out to the setup pose, after which it is empty.</summary>
    public TrackEntry PlayEmpty(int track, float mixDuration = 0)
    {
        var entry = NewEntry(track, SkeletonAnimation.Empty, loop: false);
        entry.MixDuration = mixDuration;
        return Play(entry);
    }

    /// <summary>Lets time pass, poses the skeleton and tells the listeners.</summary>
    public void Advance(float seconds)
    {
        mixer.BeginPose();
        for (var track = 0; track < tracks.Count; track++)
        {
            AdvanceTrack(track, Math.Max(seconds * TimeScale, 0));
            mixer.BeginTrack();
            Pose(tracks[track]);
        }

        mixer.EndPose();
        Notify();
    }

    /// <summary>
    /// Poses the skeleton where its tracks stand, an entry that has not run yet at its start, letting no time pass and telling
    /// nobody: for a skeleton that is drawn before its first step.
    /// </summary>
    internal void PoseInPlace()
    {
        mixer.BeginPose();
        for (var track = 0; track < tracks.Count; track++)
        {
            mixer.BeginTrack();
            Pose(tracks[track], evenUnrun: true);
        }

        mixer.EndPose();
    }

    private SkeletonAnimation Find(string name) =>
        data.FindAnimation(name) ?? throw new ArgumentException($"The skeleton {data.Name} has no animation \"{name}\".");

    private TrackEntry NewEntry(int track, SkeletonAnimation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(track, MaxTracks);
        while (tracks.Count <= track)
        {
            tracks.Add(null);
        }

        return new TrackEntry(track, animation, loop, tracks[track] == null ? 0 : data.DefaultMix);
    }

    private TrackEntry Play(TrackEntry entry)
    {
        MakeCurrent(entry);
        Notify();
        return entry;
    }

    private void MakeCurrent(TrackEntry entry)
    {
        if (tracks[entry.TrackIndex] is { } previous)
        {
            previous.Next = null;
            notices.Enqueue((Notice.Interrupted, previous, null));

            // An entry that never ran was never seen, so there is nothing of it to fade from.
            entry.MixingFrom = previous.HasRun ? previous : previous.MixingFrom;
            if (!previous.HasRun)
            {
                notices.Enqueue((Notice.Ended, previous, null));
            }
        }

        tracks[entry.TrackIndex] = entry;
        notices.Enqueue((Notice.Started, entry, null));
    }

    private void AdvanceTrack(int track, float seconds)
    {
        if (tracks[track] is not { } entry)
        {
            return;
        }

        for (var fading = entry.MixingFrom; fading != null; fading = fading.MixingFrom)
        {
            fading.Elapsed += seconds * Math.Max(fading.TimeScale, 0);
            fading.MixElapsed += seconds;
        }

        Run(entry, seconds);
        while (entry.HasRun && entry.Next is { } next && entry.Elapsed + Slack >= next.Turn + next.Delay)
        {
            var overrun = entry.TimeScale > 0 ? Math.Max(entry.Elapsed - next.Turn - next.Delay, 0) / entry.TimeScale : 0;
            next.Delay = 0;
            MakeCurrent(entry = next);
            Run(entry, (float)overrun);
        }

        EndFadedOut(entry);
        if (entry.Animation == SkeletonAnimation.Empty && entry.Mix == 1 && entry.Next == null)
        {
            tracks[track] = null;
            notices.Enqueue((Notice.Ended, entry, null));
        }
    }

    private void Run(TrackEntry entry, float seconds)
    {
        var wait = Math.Clamp(entry.Delay, 0, seconds);
        entry.Delay -= wait;
        if (entry.Delay > 0)
        {
            return;
        }

        var from = entry.HasRun ? entry.Elapsed + Slack : -1;
        entry.HasRun = true;
        entry.MixElapsed += seconds - wait;
        entry.Elapsed += (seconds - wait) * Math.Max(entry.TimeScale, 0);
        ReportPassed(entry, from, entry.Elapsed + Slack);
    }

    /// <summary>Reports the events and the ends of passes that lie after one time and up to another.</summary>
    private void ReportPassed(TrackEntry entry, double from, double to)
    {
        double duration = entry.Animation.Duration;
        var (first, last) = entry.Repeats ? ((long)(Math.Max(from, 0) / duration), (long)(to / duration)) : (0, 0);
        for (var step = 0; step <= Math.Min(last - first, MaxPassesPerStep); step++)
        {
            var pass = first + step;
            foreach (var keyed in entry.Animation.Events)
            {
                Report(Notice.EventReached, pass * duration + keyed.Time, keyed);
            }

            Report(Notice.Completed, (pass + 1) * duration, null);
        }

        void Report(Notice notice, double time, SkeletonEvent? keyed)
        {
            if (time > from && time <= to)
            {
                notices.Enqueue((notice, entry, keyed));
            }
        }
    }

    private void EndFadedOut(TrackEntry entry)
    {
        while (entry.Mix < 1 && entry.MixingFrom != null)
        {
            entry = entry.MixingFrom;
        }

        for (var faded = entry.MixingFrom; faded != null; faded = faded.MixingFrom)
        {
            notices.Enqueue((Notice.Ended, faded, null));
        }

        entry.MixingFrom = null;
    }

    private void Pose(TrackEntry? current, bool evenUnrun = false)
    {
        var (share, hasSwapped) = (1f, false);
        for (var entry = current; entry != null; entry = entry.MixingFrom)
        {
            if (!entry.HasRun && !(evenUnrun && entry.Delay <= 0))
            {
                continue;
            }

            mixer.Blend(entry.Animation, entry.Time, share * entry.Mix);
            share *= 1 - entry.Mix;

            // Pictures cannot be blended: the newest entry chooses them.
            if (!hasSwapped)
            {
                mixer.Swap(entry.Animation, entry.Time + (float)Slack);
                hasSwapped = true;
            }
        }
    }

    private void Notify()
    {
        if (isNotifying)
        {
            return;
        }

        isNotifying = true;
        while (notices.TryDequeue(out var notice))
        {
            try
            {
                Raise(notice.Kind, notice.Entry, notice.Event);
            }
            catch (Exception error)
            {
                EngineConsole.Exception(error);
            }
        }

        isNotifying = false;
    }

    private void Raise(Notice kind, TrackEntry entry, SkeletonEvent? keyed)
    {
        if (kind == Notice.EventReached)
        {
            EventReached?.Invoke(entry, keyed!);
            return;
        }

        var listeners = kind switch
        {
            Notice.Started => Started,
            Notice.Interrupted => Interrupted,
            Notice.Completed => Completed,
            _ => Ended,
        };
        listeners?.Invoke(entry);
    }
}
