/*
 * Step feeds this frame's touches, cursor and wheel to trackers that outlive the frame and carry a
 * press on to its release. Each tracker is first told its position and what the raycast hit there,
 * since the events that follow go by that target. Step must therefore run after the devices have
 * taken in the frame's reports.
 */
namespace Lumiro.Engine;

/// <summary>Once a frame, finds what lies under each finger and the mouse and moves their trackers on.</summary>
internal sealed class PointerDispatcher(InputDevices devices)
{
    private readonly List<PointerTracker> fingers = [];
    /// <summary>
    /// The button's value serves as the index here and gives the ids -1, -2 and -3.
    /// </summary>
    private readonly PointerTracker[] mouse =
        [.. Enum.GetValues<PointerButton>().Select(button => new PointerTracker(-1 - (int)button, button))];
    private readonly PointerTracker wheel = new(-1);

    public void Step()
    {
        foreach (var touch in devices.Touches)
        {
            Follow(touch);
        }

        if (devices.HasCursor)
        {
            FollowMouse();
        }

        if (devices.Wheel != Vector2.Zero)
        {
            wheel.Place(devices.WheelPosition);
            wheel.MoveTo(devices.WheelPosition, EventSystem.Raycast(devices.WheelPosition));
            wheel.Scroll(devices.Wheel);
        }
    }

    private void Follow(Touch touch)
    {
        // Finger ids are reused, so a tracker stays in the list for the next finger that gets its
        // id.
        while (fingers.Count <= touch.FingerId)
        {
            fingers.Add(new PointerTracker(fingers.Count));
        }

        var finger = fingers[touch.FingerId];
        if (touch.Phase == TouchPhase.Began)
        {
            // Without this the first Delta would be the jump from where the last finger with this
            // id lifted.
            finger.Place(touch.Position);
        }

        finger.MoveTo(touch.Position, EventSystem.Raycast(touch.Position));
        finger.Hover();
        if (touch.Phase == TouchPhase.Began)
        {
            finger.Press();
        }
        else if (touch.IsOver)
        {
            // Release looks for the click under the target, which Leave then clears.
            finger.Release(cancelled: touch.Phase == TouchPhase.Cancelled);
            finger.Leave();
        }
        else
        {
            finger.Drag();
        }
    }

    private void FollowMouse()
    {
        var hit = EventSystem.Raycast(devices.Cursor);
        var buttons = devices.MouseButtons;
        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i].MoveTo(devices.Cursor, hit);
            // All buttons share one hit, but only one hovers, or objects would get Enter, Exit and
            // Move once per button.
            if (i == (int)PointerButton.Primary)
            {
                mouse[i].Hover();
            }

            if (buttons.WasPressed(i))
            {
                mouse[i].Press();
            }
            else if (buttons.WasReleased(i))
            {
                mouse[i].Release();
            }
            else
            {
                mouse[i].Drag();
            }
        }
    }
}
