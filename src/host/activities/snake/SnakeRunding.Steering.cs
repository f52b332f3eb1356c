/*
 * Turns joystick events and, once swiping is switched on, the mouse or first touch into a
 * direction for the snake's head. Both routes end in Steer, which alone calls the snake control.
 * OnStart hooks the joystick up and OnDestroy lets it go, while InitRunding supplies the camera
 * that Follow uses to tell a press on the joystick from a swipe.
 */
namespace Kest.GamePlay;

// The joystick steers through its own pointer events. A touch anywhere else is a swipe, and hides the joystick while it lasts.
public sealed partial class SnakeRunding
{
    private const float SameDirection = 1e-10f;

    private Camera? uiCamrea;
    private Vector3 snakeHeadDir;
    private Vector2 mouseDownPos;
    /// <summary>
    /// True whenever no swipe is under way, so a move without an earlier press steers nothing.
    /// </summary>
    private bool isJoyTouch = true;
    private bool isSceenTouch;
    private AlphaBlink? touchAlphaAnim;

    private JoystickTouch Joystick => joyTouch ?? throw new InvalidOperationException($"'{SceneObject.Path}' needs a joyTouch.");

    public void InitRunding(Camera? camera)
    {
        uiCamrea = camera;
        Joystick.InitJoystick(camera);
    }

    /// <summary>Switches swiping on or off. It is off at first.</summary>
    public void OpenSceenTouch(bool open) => isSceenTouch = open;

    /// <summary>The function hears every press on the joystick.</summary>
    public void JoyTouchClick(Action? fn) => Joystick.onClickControlCallBack2 = fn;

    public void BeginTouchAlphaAnim(float min, float max, float time) =>
        (touchAlphaAnim ??= new AlphaBlink(Joystick.SceneObject)).Begin(min, max, time);

    public void StopTouchAlphaAnim() => touchAlphaAnim?.Stop();

    protected override void OnStart() => ListenToJoystick(Steer);

    protected override void OnFrame()
    {
        if (!isSceenTouch)
        {
            return;
        }

        if (!Application.IsMobile)
        {
            Follow(Input.MousePosition, Input.WasButtonPressed(), Input.IsButtonHeld(), Input.WasButtonReleased());
        }
        else if (Input.Touches is [var touch, ..])
        {
            Follow(touch.Position, touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Moved, touch.IsOver);
        }
    }

    protected override void OnDestroy()
    {
        StopTouchAlphaAnim();
        // Goes through the nullable field, so tearing down without a joystick does not throw.
        ListenToJoystick(null);
        joyTouch?.onClickControlCallBack2 = null;
    }

    private void ListenToJoystick(Action<Vector3>? listener)
    {
        joyTouch?.onClickControlCallBack = listener;
        joyTouch?.onBeginDragControlCallBack = listener;
        joyTouch?.onDragControlCallBack = listener;
    }

    private void Follow(Vector2 position, bool began, bool moved, bool ended)
    {
        if (began)
        {
            (isJoyTouch, mouseDownPos) = (ScreenPoints.Contains(Joystick.RectTransform, position, uiCamrea), position);
        }

        if (isJoyTouch)
        {
            return;
        }

        // At the press this clears the flag and hides the joystick; at the release it restores
        // both.
        if (began || ended)
        {
            isJoyTouch = ended;
            Joystick.SceneObject.SetActive(ended);
        }
        else if (moved)
        {
            // Measured from where the press began, not from the last frame: a press at (100, 100)
            // now at (100, 160) gives (0, 1).
            Steer((position - mouseDownPos).Normalized().WithZ());
        }
    }

    /// <summary>
    /// Drops a direction too short to normalize, under about 0.00001 long, and one that matches the
    /// last direction sent.
    /// </summary>
    private void Steer(Vector3 dir)
    {
        if (dir.LengthSquared() >= SameDirection && Vector3.DistanceSquared(dir, snakeHeadDir) >= SameDirection)
        {
            snakeHeadDir = dir.Normalized();
            snakeControl?.TouchUpdateDir(snakeHeadDir);
        }
    }
}
