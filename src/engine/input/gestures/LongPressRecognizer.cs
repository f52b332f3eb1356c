namespace Lumiro.Engine;

/// <summary>Begins when a finger has rested for a while, executes each time it moves after that, and ends when it lifts.</summary>
public sealed class LongPressRecognizer : GestureRecognizer
{
    private const float ShortestRest = 0.5f;

    private Vector2 reportedAt;

    protected override void OnHold(float seconds)
    {
        if (State != GestureState.Possible)
        {
            if (Focus != reportedAt)
            {
                reportedAt = Focus;
                Report(GestureState.Executing);
            }
        }
        else if (HasWandered)
        {
            Report(GestureState.Failed);
        }
        else if (Elapsed >= ShortestRest)
        {
            reportedAt = Focus;
            Report(GestureState.Began);
        }
    }

    protected override void OnRelease() => Report(State == GestureState.Possible ? GestureState.Failed : GestureState.Ended);

    // Whoever heard the beginning must hear an end, however the finger went.
    protected override void OnCancel() => OnRelease();
}
