namespace Lumiro.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The system took the finger away; it did not lift by itself.</summary>
    Cancelled,
}
