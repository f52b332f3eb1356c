/*
 * Starts or queues animations on a skeleton's tracks and relays what becomes of them. The instance
 * methods go through Begin and then give the entry an integer identity; the same integer comes
 * with later reports, so a caller can match the two without holding the entry. The constructor
 * subscribes to the state's events and Clear undoes that, so an instance reports nothing after
 * Clear. The static methods act on whichever state they are passed and hand back no identity.
 */
using System.Runtime.CompilerServices;

namespace Kest.Lua.Bind;

/// <summary>Plays a skeleton's animations for a script, which knows each entry by a number and hears of its fate.</summary>
[LuaExport]
public sealed class SkeletonAnimUtility
{
    public const int TRACK_EVENT_ON_COMPLETE = 1;
    public const int TRACK_EVENT_ON_START = 2;
    public const int TRACK_EVENT_ON_INTERRUPT = 3;
    public const int TRACK_EVENT_ON_END = 4;
    public const int TRACK_EVENT_ON_EVENT = 5;

    /// <summary>
    /// Shared by all instances and incremented before use, so identities start at 1001 and stay
    /// clear of the 0 that means failure.
    /// </summary>
    private static int idGen_ = 1000;

    private readonly AnimationState state_;
    private readonly Skeleton skeleton_;

    // Weak, because every playing makes a new entry and a figure may play for hours.
    private readonly ConditionalWeakTable<TrackEntry, StrongBox<int>> trackIdentity_ = [];
    private LuaFunction? trackStatePull_;

    public SkeletonAnimUtility(AnimationState state, Skeleton skeleton)
    {
        (state_, skeleton_) = (state, skeleton);
        state.Completed += OnComplete;
        state.Started += OnStart;
        state.Interrupted += OnInterrupt;
        state.Ended += OnEnd;
        state.EventReached += OnEvent;
    }

    /// <summary>Raised with the entry, its identity and the event. The script's observer does not hear these.</summary>
    internal event Action<TrackEntry, int, SkeletonEvent>? timelineEvent;

    /// <summary>
    /// Looks at track 0 only, and gives 0 when nothing is on it.
    /// </summary>
    public static float GetCurrentAnimationDuration(AnimationState state) => state.Current(0)?.Animation.Duration ?? 0;

    public static bool SetAnimationMix(AnimationState state, int trackIdx, string name, bool loop, float mixDuration) =>
        Begin(state, trackIdx, name, loop, mixDuration, queued: false) != null;

    public static bool StateAddAnimationMix(AnimationState state, int trackIdx, string name, bool loop, float mixDuration) =>
        Begin(state, trackIdx, name, loop, mixDuration, queued: true) != null;

    public static void SetTrackTimeScale(AnimationState state, int trackIdx, float scale) =>
        state.Current(trackIdx)?.TimeScale = scale;

    /// <summary>
    /// Stops the reports and lets go of the script's function; animations already on the tracks are
    /// left as they are.
    /// </summary>
    public void Clear()
    {
        state_.Completed -= OnComplete;
        state_.Started -= OnStart;
        state_.Interrupted -= OnInterrupt;
        state_.Ended -= OnEnd;
        state_.EventReached -= OnEvent;
        LuaHandle.Replace(ref trackStatePull_, null);
    }

    /// <param name="fn">Gets the event's code, the track, the entry's identity and the animation's name.</param>
    public void SetAnimationStateObserver(LuaFunction? fn) => LuaHandle.Replace(ref trackStatePull_, fn);

    /// <param name="mixDuration">Below zero, the skeleton's own.</param>
    /// <returns>The entry's identity, or 0 when the skeleton has no such animation.</returns>
    public int PlayAnimationMix(int trackIndex, string name, bool loop, float mixDuration, float delay) =>
        DelayAndIdentify(Begin(state_, trackIndex, name, loop, mixDuration, queued: false), delay);

    /// <inheritdoc cref="PlayAnimationMix"/>
    public int AddAnimationMix(int trackIndex, string name, bool loop, float mixDuration, float delay) =>
        DelayAndIdentify(Begin(state_, trackIndex, name, loop, mixDuration, queued: true), delay);

    public void SetGlobalTimeScale(float scale) => state_.TimeScale = scale;

    public bool SetSkin(string name)
    {
        // Checked first, so that an unknown name keeps the present skin.
        if (skeleton_.Data.FindSkin(name) == null)
        {
            return false;
        }

        skeleton_.SetSkin(name);
        return true;
    }

    /// <summary>
    /// The name is looked up before the track is touched, so an unknown one returns null and leaves
    /// the track alone.
    /// </summary>
    private static TrackEntry? Begin(AnimationState state, int track, string name, bool loop, float mixDuration, bool queued)
    {
        if (state.Data.FindAnimation(name) == null)
        {
            return null;
        }

        var entry = queued ? state.Queue(track, name, loop) : state.Play(track, name, loop);
        // Zero counts as a given value: 0 is written to the entry, while -1 leaves what it already
        // has.
        if (mixDuration >= 0)
        {
            entry.MixDuration = mixDuration;
        }

        return entry;
    }

    private int DelayAndIdentify(TrackEntry? entry, float delay)
    {
        // Overwrites the entry's delay even when it was queued; -0.5 becomes 0.
        entry?.Delay = Math.Max(delay, 0);
        return entry == null ? 0 : GetTrackIdentity(entry);
    }

    /// <summary>
    /// The number is made on first request and then kept with the entry, so an event that arrives
    /// before the play call returns already carries the identity which that call will return.
    /// </summary>
    private int GetTrackIdentity(TrackEntry entry) => trackIdentity_.GetValue(entry, static _ => new StrongBox<int>(++idGen_)).Value;

    private void OnComplete(TrackEntry entry) => Report(TRACK_EVENT_ON_COMPLETE, entry);

    private void OnStart(TrackEntry entry) => Report(TRACK_EVENT_ON_START, entry);

    private void OnInterrupt(TrackEntry entry) => Report(TRACK_EVENT_ON_INTERRUPT, entry);

    private void OnEnd(TrackEntry entry) => Report(TRACK_EVENT_ON_END, entry);

    private void OnEvent(TrackEntry entry, SkeletonEvent reached) => timelineEvent?.Invoke(entry, GetTrackIdentity(entry), reached);

    /// <summary>
    /// Without an observer the arguments are not evaluated either, so no identity is used up.
    /// </summary>
    private void Report(int code, TrackEntry entry) =>
        trackStatePull_?.Call(code, entry.TrackIndex, GetTrackIdentity(entry), entry.Animation.Name);
}
