namespace Lumiro.Engine;

/// <summary>
/// One finger or mouse button, as a handler sees it. The event system keeps one record for each pointer and changes it in
/// place, so a handler copies what it wants to keep.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The finger's id, or -1, -2 and -3 for the mouse's buttons.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel's notches; positive y is away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The frontmost object under the pointer.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The camera through which <see cref="Target"/> is seen; none on an overlay canvas.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The camera that saw the press.</summary>
    public Camera? PressCamera { get; set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? Pressed { get; set; }

    /// <summary>The object that has the drag, or will get it.</summary>
    public SceneObject? Dragged { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>A handler of the potential drag clears this to have the drag begin with the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary><see cref="Target"/> and its ancestors, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = [];

    /// <summary>The object that is clicked if the pointer is released over it.</summary>
    internal SceneObject? ClickCandidate { get; set; }
}
