using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// Takes what the window, or a test, reports of the mouse, the fingers and the keys, and deals it out to the frames. A press,
/// the moves after it and its release each get a frame of their own, so that code that polls misses none, however quick they are.
/// Main thread only; positions are screen pixels, y up.
/// </summary>
public sealed class InputDevices
{
    // The id that the mouse has when it stands in for a finger.
    private const long MouseFinger = long.MinValue;

    private readonly Queue<Report> reports = new();
    private readonly List<Touch> touches = [];
    private readonly List<long> touchSources = [];
    private readonly List<Keystroke> keystrokes = [];
    private ButtonStates mouseButtons;
    private ButtonStates buttons;
    private ButtonStates keys;
    private bool cursorMoved;

    public InputDevices()
    {
        var player = Player.Current;
        player.On(FramePhase.Input, BeginFrame);
        player.On(FramePhase.Input, new PointerDispatcher(this).Step);
        player.On(FramePhase.Input, () => player.FindService<Gestures>()?.Step(this));
    }

    private enum Change { Cursor, Button, Wheel, Finger, Key, Text }

    internal bool MultiTouch { get; set; } = true;

    internal ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(touches);

    internal ReadOnlySpan<Keystroke> Keystrokes => CollectionsMarshal.AsSpan(keystrokes);

    internal ButtonStates Keys => keys;

    /// <summary>The buttons of the mouse as a mouse; on a phone they are never down.</summary>
    internal ButtonStates MouseButtons => mouseButtons;

    /// <summary>As <see cref="MouseButtons"/>, with the primary one also held by any finger.</summary>
    internal ButtonStates Buttons => buttons;

    /// <summary>The mouse has been heard of, as a mouse.</summary>
    internal bool HasCursor { get; private set; }

    internal Vector2 Cursor { get; private set; }

    /// <summary>Where the first finger or the mouse is, or was last.</summary>
    internal Vector2 Position { get; private set; }

    internal Vector2 Wheel { get; private set; }

    internal Vector2 WheelPosition { get; private set; }

    /// <summary>Reports are still waiting for a frame.</summary>
    public bool IsBusy => reports.Count > 0;

    /// <summary>An input field is being edited, so the window should turn keys into text.</summary>
    public bool WantsText => Focus is not null;

    /// <summary>The one field that reads what is typed.</summary>
    internal InputField? Focus { get; set; }

    public void MoveMouse(Vector2 position)
    {
        if (Application.IsMobile)
        {
            MoveFinger(MouseFinger, position);
        }
        else
        {
            reports.Enqueue(new(Change.Cursor, Position: position));
        }
    }

    public void SetMouseButton(PointerButton button, bool down, Vector2 position)
    {
        if (!Application.IsMobile)
        {
            MoveMouse(position);
            reports.Enqueue(new(Change.Button, (int)button, down));
        }
        else if (button == PointerButton.Primary && down)
        {
            PressFinger(MouseFinger, position);
        }
        else if (button == PointerButton.Primary)
        {
            LiftFinger(MouseFinger, position);
        }
    }

    /// <param name="notches">Positive y is away from the user, positive x to the left.</param>
    /// <param name="position">Where the mouse is.</param>
    public void TurnWheel(Vector2 notches, Vector2 position) =>
        reports.Enqueue(new(Change.Wheel, Position: position, Amount: notches));

    /// <param name="source">Any number that tells this finger from the others until it lifts.</param>
    /// <param name="position">Where it lands.</param>
    public void PressFinger(long source, Vector2 position) => ReportFinger(source, TouchPhase.Began, position);

    public void MoveFinger(long source, Vector2 position) => ReportFinger(source, TouchPhase.Moved, position);

    public void LiftFinger(long source, Vector2 position)
    {
        MoveFinger(source, position);
        ReportFinger(source, TouchPhase.Ended, position);
    }

    public void CancelFinger(long source) => ReportFinger(source, TouchPhase.Cancelled, default);

    /// <summary>A key that goes down while it is held repeats.</summary>
    public void SetKey(Key key, bool down, KeyModifiers modifiers = KeyModifiers.None) =>
        reports.Enqueue(new(Change.Key, Down: down, Stroke: new(key, modifiers)));

    public void TypeText(string text) => reports.Enqueue(new(Change.Text, Stroke: new(Key.None, Text: text)));

    private void BeginFrame()
    {
        AgeTouches();
        keystrokes.Clear();
        mouseButtons.BeginFrame();
        buttons.BeginFrame();
        keys.BeginFrame();
        cursorMoved = false;
        Wheel = Vector2.Zero;

        while (reports.TryPeek(out var report) && TryApply(report))
        {
            reports.Dequeue();
        }

        if (touches.Count > 0)
        {
            Position = touches[0].Position;
        }

        var touched = touches.Exists(static touch => !touch.IsOver);
        for (var button = PointerButton.Primary; button <= PointerButton.Middle; button++)
        {
            buttons.TrySet((int)button, mouseButtons.IsHeld((int)button) || (touched && button == PointerButton.Primary));
        }
    }

    private void ReportFinger(long source, TouchPhase phase, Vector2 position) =>
        reports.Enqueue(new(Change.Finger, source, Position: position, Phase: phase));

    private void AgeTouches()
    {
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].IsOver)
            {
                touches.RemoveAt(i);
                touchSources.RemoveAt(i);
            }
            else
            {
                touches[i] = touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
            }
        }
    }

    /// <summary>False when the report would hide something that this frame has yet to show.</summary>
    private bool TryApply(in Report report)
    {
        switch (report.Change)
        {
            case Change.Cursor:
                return TryMoveCursor(report.Position);
            case Change.Button:
                return (report.Down || !cursorMoved) && mouseButtons.TrySet((int)report.Source, report.Down);
            case Change.Finger:
                return report.Phase == TouchPhase.Began ? TryBeginTouch(report) : TryContinueTouch(report);
            case Change.Wheel:
                Wheel += report.Amount;
                WheelPosition = report.Position;
                return true;
            case Change.Key when !keys.TrySet((int)report.Stroke.Key, report.Down):
                return false;
            case Change.Key when !report.Down:
                return true;
            default:
                keystrokes.Add(report.Stroke);
                return true;
        }
    }

    private bool TryMoveCursor(Vector2 position)
    {
        if (HasCursor && position == Cursor)
        {
            return true;
        }

        if (mouseButtons.AnyChanged)
        {
            return false;
        }

        HasCursor = cursorMoved = true;
        Position = Cursor = position;
        return true;
    }

    private bool TryBeginTouch(in Report report)
    {
        if (touches.Exists(static touch => touch.IsOver))
        {
            return false;
        }

        if ((MultiTouch || touches.Count == 0) && !touchSources.Contains(report.Source))
        {
            touches.Add(new(FreeFingerId(), TouchPhase.Began, report.Position, Vector2.Zero));
            touchSources.Add(report.Source);
        }

        return true;
    }

    private int FreeFingerId() => Enumerable.Range(0, touches.Count + 1).Except(touches.Select(touch => touch.FingerId)).First();

    private bool TryContinueTouch(in Report report)
    {
        // Unknown sources are a hovering mouse, and the fingers that single touch turned away.
        var index = touchSources.IndexOf(report.Source);
        if (index < 0 || touches[index].IsOver)
        {
            return true;
        }

        var touch = touches[index];
        if (report.Phase == TouchPhase.Moved && report.Position == touch.Position)
        {
            return true;
        }

        if (touch.Phase != TouchPhase.Stationary && touch.Phase != report.Phase)
        {
            return false;
        }

        var position = report.Phase == TouchPhase.Moved ? report.Position : touch.Position;
        touches[index] = new(touch.FingerId, report.Phase, position, touch.Delta + position - touch.Position);
        return true;
    }

    private readonly record struct Report(
        Change Change,
        long Source = 0,
        bool Down = false,
        Vector2 Position = default,
        Vector2 Amount = default,
        TouchPhase Phase = default,
        Keystroke Stroke = default);
}
