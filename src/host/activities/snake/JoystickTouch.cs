namespace Kest.GamePlay;

/// <summary>
/// A joystick on the screen. Its own rectangle is the touch area, which holds a base, and the base a knob and an unseen marker.
/// The template's event triggers call the pointer handlers.
/// </summary>
[LuaExport]
public sealed class JoystickTouch : Component
{
    // In world units: the knob follows the finger within its reach, and beyond it rests on the rim.
    private const float Reach = 1.2f;
    private const float Rim = 1;

    private static readonly (Key Key, int Axis, float Value)[] Keys =
    [
        (Key.W, 1, 1), (Key.S, 1, -1), (Key.A, 0, -1), (Key.D, 0, 1),
        (Key.UpArrow, 1, 1), (Key.DownArrow, 1, -1), (Key.LeftArrow, 0, -1), (Key.RightArrow, 0, 1),
    ];

    /// <summary>For the script's own use.</summary>
    public RectTransform? joyDefPos;

    /// <summary>The base.</summary>
    public RectTransform? joyControlRect;

    /// <summary>The knob.</summary>
    public RectTransform? joyCentreRect;

    /// <summary>The marker, which is wherever the finger is.</summary>
    public RectTransform? joyVerifyRect;

    /// <summary>From the finger to the base at an angle of 360.</summary>
    public Vector3 joyUpDirt = -Vector3.UnitY;

    private Camera? uiCamera;
    private Vector2 keyAxes = Vector2.Zero;

    /// <summary>The finger's last bearing, clockwise: right is 90 and up is 360.</summary>
    public float angle { get; private set; }

    public Vector2 direction { get; private set; }

    public Action? onClickAreaCallBack { private get; set; }

    public Action<Vector3>? onClickControlCallBack { private get; set; }

    public Action? onClickControlCallBack2 { private get; set; }

    public Action<Vector3>? onBeginDragControlCallBack { private get; set; }

    public Action<Vector3>? onDragControlCallBack { private get; set; }

    public Action? onEndDragControlCallBack { private get; set; }

    private RectTransform Base => joyControlRect ?? throw Missing(nameof(joyControlRect));

    private RectTransform Knob => joyCentreRect ?? throw Missing(nameof(joyCentreRect));

    private RectTransform Marker => joyVerifyRect ?? throw Missing(nameof(joyVerifyRect));

    public void InitJoystick(Camera? camera)
    {
        uiCamera = camera;
        Base.SceneObject.SetActive(true);
    }

    public void SetJoyControlPos(Vector2 pos) => Base.AnchoredPosition = pos;

    /// <summary>
    /// Brings the base to the finger, if the area's pivot is its bottom left and the base is anchored in its middle.
    /// </summary>
    public void ClickJoystickArea(PointerEvent pointer)
    {
        ScreenPoints.ToLocal(Transform, pointer.Position, uiCamera, out var local);
        SetJoyControlPos(local - RectTransform.Size / 2);
        onClickAreaCallBack?.Invoke();
    }

    public void DownJoyControl(PointerEvent pointer)
    {
        Follow(pointer, onClickControlCallBack);
        onClickControlCallBack2?.Invoke();
    }

    public void BeginDragJoyControl(PointerEvent pointer) => Follow(pointer, onBeginDragControlCallBack);

    public void DragJoyControl(PointerEvent pointer) => Follow(pointer, onDragControlCallBack);

    public void EndDragJoyControl()
    {
        UpJoyControl();
        onEndDragControlCallBack?.Invoke();
    }

    public void UpJoyControl() => Knob.Position = Marker.Position = Base.Position;

    /// <summary>The keys move the knob and nothing else.</summary>
    protected override void OnFrame()
    {
        var wereKeysHeld = keyAxes != Vector2.Zero;
        foreach (var (key, axis, value) in Keys)
        {
            keyAxes[axis] = Input.WasKeyPressed(key) ? value : keyAxes[axis];
        }

        foreach (var (key, axis, value) in Keys)
        {
            keyAxes[axis] = Input.WasKeyReleased(key) && keyAxes[axis] == value ? 0 : keyAxes[axis];
        }

        if (wereKeysHeld || keyAxes != Vector2.Zero)
        {
            MoveKnob(keyAxes.Normalized() * Rim);
        }
    }

    private void Follow(PointerEvent pointer, Action<Vector3>? listener)
    {
        ScreenPoints.ToWorld(Base, pointer.Position, uiCamera, out var finger);
        Marker.Position = finger;
        var toBase = (Base.Position - finger).XY();
        direction = (finger - Base.Position).XY().Normalized();
        MoveKnob(toBase.Length() < Reach ? -toBase : direction * Rim);

        var turn = (MathF.Atan2(toBase.Y, toBase.X) - MathF.Atan2(joyUpDirt.Y, joyUpDirt.X)) * Maths.RadToDeg;
        angle = Math.Abs(turn < 0 ? turn : turn - 360);
        listener?.Invoke(direction.WithZ());
    }

    private void MoveKnob(Vector2 offset) => Knob.Position = Base.Position + offset.WithZ();

    private InvalidOperationException Missing(string part) => new($"The joystick '{SceneObject.Path}' needs a {part}.");
}
