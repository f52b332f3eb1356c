/*
 * Boils each frame's input down to one pointer, the followed finger or else the mouse, and steps
 * the recognisers with it in turn. The static methods change the list of the current player's
 * instance, which Step walks under a guard for each recogniser.
 */
namespace Lumiro.Engine;

/// <summary>The recognisers that watch the screen. They are stepped in the order in which they were added.</summary>
public sealed class Gestures
{
    private GestureRecognizer[] recognizers = [];
    private int? followedFinger;

    public static void Add(GestureRecognizer recognizer)
    {
        var gestures = Player.Current.Service<Gestures>();
        gestures.recognizers = [.. gestures.recognizers, recognizer];
    }

    public static void Clear() => Player.Current.Service<Gestures>().recognizers = [];

    internal void Step(InputDevices devices)
    {
        var finger = FirstFinger(devices) ?? MouseAsFinger(devices);

        // A listener may clear or add recognisers, so the array is read afresh at each step.
        for (var i = 0; i < recognizers.Length; i++)
        {
            EngineConsole.Guard(static call => call.each.Step(call.finger, Time.UnscaledDelta), (each: recognizers[i], finger));
        }
    }

    private static Touch? MouseAsFinger(InputDevices devices)
    {
        const int primary = (int)PointerButton.Primary;
        var mouse = devices.MouseButtons;
        // A press is tested first, so a press and release within one frame gives Began.
        TouchPhase? phase = mouse.WasPressed(primary) ? TouchPhase.Began
            : mouse.WasReleased(primary) ? TouchPhase.Ended
            : mouse.IsHeld(primary) ? TouchPhase.Moved
            : null;
        return phase is null ? null : new Touch(-1, phase.Value, devices.Cursor, Vector2.Zero);
    }

    private Touch? FirstFinger(InputDevices devices)
    {
        foreach (var touch in devices.Touches)
        {
            if (followedFinger is null ? touch.Phase == TouchPhase.Began : touch.FingerId == followedFinger)
            {
                // Lifting frees the place, but a finger already down cannot take it: only a touch
                // in its Began phase is picked up.
                followedFinger = touch.IsOver ? null : touch.FingerId;
                return touch;
            }
        }

        return null;
    }
}
