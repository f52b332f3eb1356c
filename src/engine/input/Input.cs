namespace Lumiro.Engine;

/// <summary>The fingers, the mouse and the keys as they stand in this frame. Positions are screen pixels, y up.</summary>
public static class Input
{
    /// <summary>When off, a finger that lands while another is down is ignored until it lifts.</summary>
    public static bool MultiTouch
    {
        get => Devices.MultiTouch;
        set => Devices.MultiTouch = value;
    }

    /// <summary>The fingers in the order in which they landed, those that lifted in this frame included.</summary>
    public static ReadOnlySpan<Touch> Touches => Devices.Touches;

    public static int TouchCount => Touches.Length;

    /// <summary>Where the first finger or the mouse is, or was last.</summary>
    public static Vector2 MousePosition => Devices.Position;

    /// <summary>The wheel's notches in this frame; positive y is away from the user.</summary>
    public static Vector2 Wheel => Devices.Wheel;

    /// <summary>Where the window and the tests report to.</summary>
    public static InputDevices Devices => Player.Current.Service<InputDevices>();

    public static Touch GetTouch(int index) => (uint)index < TouchCount
        ? Touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"There is no touch {index}: {TouchCount} fingers are down.");

    /// <summary>Any finger holds the primary button.</summary>
    public static bool IsButtonHeld(PointerButton button = PointerButton.Primary) => Devices.Buttons.IsHeld((int)button);

    public static bool WasButtonPressed(PointerButton button = PointerButton.Primary) => Devices.Buttons.WasPressed((int)button);

    public static bool WasButtonReleased(PointerButton button = PointerButton.Primary) => Devices.Buttons.WasReleased((int)button);

    public static bool IsKeyHeld(Key key) => Devices.Keys.IsHeld((int)key);

    public static bool WasKeyPressed(Key key) => Devices.Keys.WasPressed((int)key);

    public static bool WasKeyReleased(Key key) => Devices.Keys.WasReleased((int)key);
}
