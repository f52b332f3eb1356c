namespace Lumiro.Engine;

/// <summary>What happened to a pointer. Each kind has a handler interface of its own.</summary>
public enum PointerEventKind
{
    Enter,
    Exit,
    Move,
    Down,
    Up,
    Click,
    PotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
