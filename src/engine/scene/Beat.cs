namespace Lumiro.Engine;

/// <summary>The calls that the engine makes on a component. The first three come in every frame.</summary>
internal enum Beat
{
    FixedStep,
    Frame,
    LateFrame,
    Create,
    Enable,
    Start,
    Resize,
    ParentChanged,
    ChildrenChanged,
    Pause,
    Resume,
    Disable,
    Destroy,
}
