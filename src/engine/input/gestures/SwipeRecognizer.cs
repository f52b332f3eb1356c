namespace Lumiro.Engine;

/// <summary>A quick stroke in any direction, reported when the finger lifts.</summary>
public sealed class SwipeRecognizer : GestureRecognizer
{
    private const float ShortestStroke = 2 * Slack;
    private const float SlowestSpeed = 400;

    private float movingSeconds;

    /// <summary>How many times longer the stroke must be along one axis than along the other; 1 lets every diagonal pass.</summary>
    public float DirectionThreshold { get; init; } = 1;

    protected override void OnPress(Vector2 position) => movingSeconds = 0;

    // A finger may rest before it sets off: the clock starts when it leaves its place.
    protected override void OnHold(float seconds) => movingSeconds += HasWandered ? seconds : 0;

    protected override void OnRelease()
    {
        var stroke = Vector2.Abs(Focus - StartFocus);
        var length = stroke.Length();
        var straight = Math.Max(stroke.X, stroke.Y) >= DirectionThreshold * Math.Min(stroke.X, stroke.Y);
        var quick = length - Slack >= SlowestSpeed * movingSeconds;
        Report(length >= ShortestStroke && straight && quick ? GestureState.Ended : GestureState.Failed);
    }
}
