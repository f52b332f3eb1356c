namespace Lumiro.Testing;

/// <summary>
/// Works a player as a child would, through the mouse and keys that the window reports: on a phone platform the mouse is a
/// finger. It runs the player's frames itself, until what it did has been seen.
/// </summary>
/// <param name="step">Runs one frame of the current player.</param>
public sealed class Hand(Action step)
{
    private static InputDevices Devices => Input.Devices;

    /// <summary>Where the hand is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public void Tap(Spot spot, PointerButton button = PointerButton.Primary)
    {
        Press(spot, button);
        Release(button);
    }

    public void Press(Spot spot, PointerButton button = PointerButton.Primary)
    {
        Devices.SetMouseButton(button, down: true, Position = spot.Point);
        Settle();
    }

    /// <summary>Moves in a straight line, one step a frame.</summary>
    public void MoveTo(Spot spot, int frames = 1)
    {
        var (from, to) = (Position, spot.Point);
        for (var i = 1; i <= frames; i++)
        {
            Devices.MoveMouse(Position = Vector2.Lerp(from, to, (float)i / frames));
            Settle();
        }
    }

    public void Hold(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            step();
        }
    }

    public void Release(PointerButton button = PointerButton.Primary)
    {
        Devices.SetMouseButton(button, down: false, Position);
        Settle();
    }

    /// <summary>Comes to rest before letting go, so that nothing is flung.</summary>
    public void DragSlowly(Spot from, Spot to)
    {
        var end = to.Point;
        Press(from);
        MoveTo(end, frames: 30);
        Hold(frames: 45);
        Release();
    }

    /// <summary>Lets go at full speed.</summary>
    public void Fling(Spot from, Spot to)
    {
        var end = to.Point;
        Press(from);
        MoveTo(end, frames: 6);
        Release();
    }

    /// <summary>Rubs over a rectangle from side to side, in one stroke and evenly spaced rows.</summary>
    public void Scribble(Component target, int rows)
    {
        Spot At(int row, int side) => Spot.On(target, side % 2 == 0 ? 0.05f : 0.95f, (row + 0.5f) / rows);

        Press(At(0, 0));
        for (var row = 0; row < rows; row++)
        {
            MoveTo(At(row, row), frames: 2);
            MoveTo(At(row, row + 1), frames: 15);
        }

        Release();
    }

    /// <param name="spot">Where the mouse is.</param>
    /// <param name="notches">Positive is away from the user, towards the top of a list.</param>
    public void TurnWheel(Spot spot, float notches)
    {
        Devices.TurnWheel(new Vector2(0, notches), spot.Point);
        Settle();
    }

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Devices.SetKey(key, down: true, modifiers);
        Settle();
    }

    public void ReleaseKey(Key key)
    {
        Devices.SetKey(key, down: false);
        Settle();
    }

    public void TapKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        PressKey(key, modifiers);
        ReleaseKey(key);
    }

    public void Type(string text)
    {
        Devices.TypeText(text);
        Settle();
    }

    private void Settle()
    {
        do
        {
            step();
        }
        while (Devices.IsBusy);
    }
}
