namespace Lumiro.Engine;

/// <summary>A finger in this frame. Positions are screen pixels, y up; the id is the lowest that was free at the press.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>This is the finger's last frame.</summary>
    public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}
