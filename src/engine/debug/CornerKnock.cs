namespace Lumiro.Engine;

/// <summary>
/// Two taps and then a long press, all in the top right corner: neither a thumb that holds the device nor a child who drums on
/// it does that. It only watches, so whatever lies in the corner still gets the presses.
/// </summary>
internal sealed class CornerKnock
{
    private const float CornerPerHeight = 0.12f;
    private const double LongestBeat = 0.5;
    private const double HoldSeconds = 1;
    private const int Presses = 3;

    private int presses;
    private double lastPress;

    /// <summary>Called once a frame; true in the frame in which the knock is complete.</summary>
    public bool Step()
    {
        var fromCorner = Screen.Size - Input.MousePosition;
        var sincePress = Time.UnscaledNow - lastPress;
        if (Math.Max(fromCorner.X, fromCorner.Y) > Screen.Height * CornerPerHeight)
        {
            presses = 0;
        }
        else if (Input.WasButtonPressed())
        {
            (presses, lastPress) = (sincePress <= LongestBeat ? presses + 1 : 1, Time.UnscaledNow);
        }
        else if (presses == Presses && Input.IsButtonHeld() && sincePress >= HoldSeconds)
        {
            presses = 0;
            return true;
        }

        return false;
    }
}
