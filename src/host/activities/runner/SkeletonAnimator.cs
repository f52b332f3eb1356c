using Kest.Lua.Bind;

namespace Kest.Game.Running;

/// <summary>Gives scripts the skeleton on or below its object, and the timeline events that the template lists.</summary>
[LuaExport]
public sealed class SkeletonAnimator : Component
{
    public List<SkeletonAnimationEvent> animationEvent_ = [];

    private SkeletonGraphic? graphic_;
    private SkeletonRenderer? animation_;
    private AnimationState? state_;
    private Skeleton? skeleton_;
    private SkeletonAnimUtility? utility_;
    private Action<int, int, string, string, string>? eventTimelineOb_;

    public AnimationState? animationState => state_;

    public SkeletonAnimUtility? utility => utility_;

    /// <summary>
    /// Binds the first skeleton on the canvas or, when that is taken or missing, the first in the world. One without data is
    /// taken all the same, and fails to bind with an error.
    /// </summary>
    public void Prepare()
    {
        if (graphic_ == null && SceneObject.GetComponentInChildren<SkeletonGraphic>() is { } graphic)
        {
            graphic_ = graphic;
            Bind(graphic.State, graphic.Skeleton);
        }
        else if (animation_ == null && SceneObject.GetComponentInChildren<SkeletonRenderer>() is { } renderer)
        {
            animation_ = renderer;
            Bind(renderer.State, renderer.Skeleton);
        }
    }

    /// <param name="fn">Gets the track, the entry's identity, the animation's name, the event's name and its option.</param>
    public void SetTimelineEventObserver(Action<int, int, string, string, string>? fn) => eventTimelineOb_ = fn;

    public void Clear() => eventTimelineOb_ = null;

    protected override void OnCreate() => Prepare();

    private void Bind(AnimationState state, Skeleton skeleton)
    {
        (state_, skeleton_) = (state, skeleton);
        utility_ = new SkeletonAnimUtility(state_, skeleton_);
        utility_.timelineEvent += Forward;
    }

    private void Forward(TrackEntry entry, int identity, SkeletonEvent reached)
    {
        if (eventTimelineOb_ != null && FindListed(entry.Animation.Name, reached.Name) is { } listed)
        {
            eventTimelineOb_(entry.TrackIndex, identity, entry.Animation.Name, listed.name_, listed.opt_);
        }
    }

    /// <summary>Only the first list for an animation counts, and in it the first item of a name.</summary>
    private EventData? FindListed(string animation, string name)
    {
        foreach (var list in animationEvent_)
        {
            if (list.animation_ == animation)
            {
                return list.Find(name);
            }
        }

        return null;
    }

    /// <summary>The events of one animation that the script wants to hear.</summary>
    [LuaExport]
    [Serialized]
    public sealed class SkeletonAnimationEvent
    {
        public string animation_ = "";
        public List<EventData> eventData_ = [];

        // A loop, not a search with a closure: footfalls come every few frames.
        internal EventData? Find(string name)
        {
            foreach (var item in eventData_)
            {
                if (item.name_ == name)
                {
                    return item;
                }
            }

            return null;
        }
    }

    /// <summary>An event's name, and free text that the script gets with it.</summary>
    [LuaExport]
    [Serialized]
    public sealed class EventData
    {
        public string name_ = "";
        public string opt_ = "";
    }
}
