namespace Lumiro.Engine;

/// <summary>One playing, or queued playing, of an animation on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonAnimation animation, bool loop, float mixDuration) =>
        (TrackIndex, Animation, Loop, MixDuration) = (trackIndex, animation, loop, mixDuration);

    public int TrackIndex { get; }

    public SkeletonAnimation Animation { get; }

    public bool Loop { get; }

    /// <summary>The seconds over which it takes over from the entry before it.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds to wait once its turn has come. The entry before it plays on meanwhile.</summary>
    public float Delay { get; set; }

    /// <summary>Its speed. Animations do not run backwards: below zero it stands still.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>The seconds that it has played, all loops counted.</summary>
    internal double Elapsed { get; set; }

    /// <summary>Whether time has begun to pass for it, which is when the events of its very first moment fire.</summary>
    internal bool HasRun { get; set; }

    internal float MixElapsed { get; set; }

    internal TrackEntry? MixingFrom { get; set; }

    internal TrackEntry? Next { get; set; }

    /// <summary>For a queued entry, how long the one before it must have played.</summary>
    internal double Turn { get; set; }

    internal float Time => (float)(Repeats ? Elapsed % Animation.Duration : Math.Min(Elapsed, Animation.Duration));

    internal bool Repeats => Loop && Animation.Duration > 0;

    /// <summary>How far it has taken over, from 0 to 1.</summary>
    internal float Mix => Delay > 0 ? 0 : MixElapsed >= MixDuration ? 1 : MixElapsed / MixDuration;
}
