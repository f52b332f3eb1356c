/*
 * Holds one pointer's state in a single PointerEvent that is passed to the handlers and changed in
 * place. MoveTo comes first in a frame, as the other steps read the position, delta and target
 * that it sets. Press picks who receives the press, click and drag, Drag turns movement into a
 * drag, and Release sends the closing events and forgets the receivers.
 */
namespace Lumiro.Engine;

/// <summary>Turns the moves, presses and releases of one pointer into events.</summary>
internal sealed class PointerTracker(int id, PointerButton button = PointerButton.Primary)
{
    private readonly PointerEvent pointer = new() { PointerId = id, Button = button };
    private readonly List<SceneObject> under = [];

    /// <summary>Puts the pointer somewhere without that counting as a move.</summary>
    public void Place(Vector2 position) => pointer.Position = position;

    public void MoveTo(Vector2 position, PointerHit? hit)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.Target = hit?.SceneObject;
        pointer.Camera = hit?.Camera;
    }

    /// <summary>
    /// Compares the target's chain of ancestors with the last one. Moving between two buttons of
    /// one panel sends Exit to the first and Enter to the second, but neither to the panel, which
    /// is in both chains.
    /// </summary>
    public void Hover()
    {
        under.Clear();
        for (var node = pointer.Target?.Transform; node is not null; node = node.Parent)
        {
            under.Add(node.SceneObject);
        }

        var hovered = pointer.Hovered;
        SendToOthers(hovered, except: under, PointerEventKind.Exit);
        SendToOthers(under, except: hovered, PointerEventKind.Enter);
        hovered.Clear();
        hovered.AddRange(under);
        if (pointer.Delta != Vector2.Zero)
        {
            foreach (var crossed in under)
            {
                Send(crossed, PointerEventKind.Move);
            }
        }
    }

    public void Leave()
    {
        // No hit leaves the chain empty, so whatever was hovered gets Exit; the zero delta holds
        // back Move.
        MoveTo(pointer.Position, null);
        Hover();
    }

    public void Press()
    {
        var target = pointer.Target;
        pointer.PressPosition = pointer.Position;
        pointer.PressCamera = pointer.Camera;
        // Reset before PotentialDrag is sent, so a handler's change lasts for this press only.
        pointer.UseDragThreshold = true;

        // The innermost object that cares about presses takes all of this one: a button in a panel does not click the panel.
        var pressed = EventSystem.FindHandler(target, PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click);
        var clicked = EventSystem.FindHandler(target, PointerEventKind.Click);
        pointer.Pressed = pressed;
        // A nearer object that takes only Down or Up blocks the click of its ancestor.
        pointer.ClickCandidate = clicked == pressed ? clicked : null;
        pointer.Dragged =
            EventSystem.FindHandler(target, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.EndDrag);

        Send(pressed, PointerEventKind.Down);
        Send(pointer.Dragged, PointerEventKind.PotentialDrag);
    }

    public void Drag()
    {
        if (pointer.Dragged is null || pointer.Delta == Vector2.Zero)
        {
            return;
        }

        if (!pointer.IsDragging)
        {
            // At 6 pixels from the press nothing is sent; at exactly 10 the drag begins.
            if (pointer.UseDragThreshold && Vector2.Distance(pointer.PressPosition, pointer.Position) < EventSystem.DragThreshold)
            {
                return;
            }

            pointer.IsDragging = true;
            pointer.ClickCandidate = null;
            Send(pointer.Dragged, PointerEventKind.BeginDrag);
            // A pressed button inside a dragged list gets its Up now and is forgotten, so Release
            // sends it no second one.
            if (pointer.Pressed != pointer.Dragged)
            {
                Send(pointer.Pressed, PointerEventKind.Up);
                pointer.Pressed = null;
            }
        }

        Send(pointer.Dragged, PointerEventKind.Drag);
    }

    public void Release(bool cancelled = false)
    {
        // Worked out before the handlers below run. The pointer must still be over the candidate,
        // and a drag that has begun leaves none.
        var clicked = !cancelled && EventSystem.FindHandler(pointer.Target, PointerEventKind.Click) == pointer.ClickCandidate
            ? pointer.ClickCandidate
            : null;
        if (pointer.IsDragging)
        {
            Send(pointer.Dragged, PointerEventKind.EndDrag);
        }

        Send(pointer.Pressed, PointerEventKind.Up);
        Send(clicked, PointerEventKind.Click);
        // Cleared last, so handlers of the closing events still see these values.
        pointer.IsDragging = false;
        pointer.Pressed = pointer.Dragged = pointer.ClickCandidate = null;
    }

    public void Scroll(Vector2 notches)
    {
        pointer.ScrollDelta = notches;
        Send(EventSystem.FindHandler(pointer.Target, PointerEventKind.Scroll), PointerEventKind.Scroll);
    }

    private void SendToOthers(List<SceneObject> receivers, List<SceneObject> except, PointerEventKind kind)
    {
        // Indexing tolerates a handler that changes the public Hovered list, where a foreach would
        // throw.
        for (var i = 0; i < receivers.Count; i++)
        {
            if (!except.Contains(receivers[i]))
            {
                Send(receivers[i], kind);
            }
        }
    }

    private void Send(SceneObject? receiver, PointerEventKind kind) => EventSystem.Send(receiver, kind, pointer);
}
