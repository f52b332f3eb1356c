/*
 * Touches reach the listeners by two paths. OnFrame polls the pointer for touch down and up, while
 * OnStart registers tap, swipe and long-press recognizers with Gestures, whose state changes are
 * passed on as clicks, swipes and drags. The handlers look up the listener only when an event
 * fires, so listeners may be set or replaced before or after OnStart.
 */
namespace Kest.UI;

/// <summary>Turns touches anywhere on the screen into simple events, each with one listener. Positions are screen pixels.</summary>
public sealed class TouchManager : Component
{
    private Action<Vector2>? OnTouchDown;
    private Action<Vector2>? OnTouchUp;
    private Action<Vector2>? OnDragBegin;
    private Action<Vector2>? OnDrag;
    private Action<Vector2>? OnDragEnd;
    private Action<Vector2, Vector2>? OnSwipe;
    private Action<Vector2>? OnClick;
    private Action<Vector2>? OnDoubleClick;
    private bool isDown;

    public void SetOnTouchDownListener(Action<Vector2>? listener) => OnTouchDown = listener;

    /// <summary>Called when the last finger has lifted.</summary>
    public void SetOnTouchUpListener(Action<Vector2>? listener) => OnTouchUp = listener;

    /// <summary>A drag begins with a long press.</summary>
    public void SetOnDragBeginListener(Action<Vector2>? listener) => OnDragBegin = listener;

    public void SetOnDragListener(Action<Vector2>? listener) => OnDrag = listener;

    public void SetOnDragEndListener(Action<Vector2>? listener) => OnDragEnd = listener;

    /// <summary>The listener gets where the swipe began and where it ended.</summary>
    public void SetOnSwipeListener(Action<Vector2, Vector2>? listener) => OnSwipe = listener;

    /// <summary>Called once it is too late for the tap to become a double one.</summary>
    public void SetOnClickListener(Action<Vector2>? listener) => OnClick = listener;

    public void SetOnDoubleClickListener(Action<Vector2>? listener) => OnDoubleClick = listener;

    public void ClearAll()
    {
        // The recognizers go as well as the listeners, and only OnStart adds them, so a listener
        // set after that hears touch down and up but no gestures.
        Gestures.Clear();
        OnTouchDown = OnTouchUp = OnDragBegin = OnDrag = OnDragEnd = OnClick = OnDoubleClick = null;
        OnSwipe = null;
    }

    protected override void OnStart()
    {
        var doubleTapGesture = new TapRecognizer(tapsRequired: 2);
        Add(doubleTapGesture, WhenEnded(tap => OnDoubleClick?.Invoke(tap.Focus)));
        // Given the double-tap recognizer to wait for, so that a double tap is not reported as a
        // click too.
        Add(new TapRecognizer(unless: doubleTapGesture), WhenEnded(tap => OnClick?.Invoke(tap.Focus)));
        Add(new SwipeRecognizer(), WhenEnded(swipe => OnSwipe?.Invoke(swipe.StartFocus, swipe.Focus)));
        // One long press drives the whole drag: its state picks the begin, move or end listener,
        // and any other state calls nothing.
        Add(new LongPressRecognizer(), press => (press.State switch
        {
            GestureState.Began => OnDragBegin,
            GestureState.Executing => OnDrag,
            GestureState.Ended => OnDragEnd,
            _ => null,
        })?.Invoke(press.Focus));
    }

    protected override void OnFrame()
    {
        // The flag ties each touch up to an earlier press. Only one branch runs in a frame, so a
        // first press that is also released within its frame gives touch down now and touch up in
        // a later frame.
        if (isDown && !Input.IsButtonHeld())
        {
            isDown = false;
            OnTouchUp?.Invoke(Input.MousePosition);
        }
        else if (Input.WasButtonPressed())
        {
            isDown = true;
            OnTouchDown?.Invoke(Input.MousePosition);
        }
    }

    protected override void OnDestroy() => Gestures.Clear();

    private static void Add(GestureRecognizer gesture, Action<GestureRecognizer> onStateChanged)
    {
        gesture.StateChanged += onStateChanged;
        Gestures.Add(gesture);
    }

    private static Action<GestureRecognizer> WhenEnded(Action<GestureRecognizer> report) => gesture =>
    {
        if (gesture.State == GestureState.Ended)
        {
            report(gesture);
        }
    };
}
