/*
 * Stores one script function for each kind of pointer event and calls it through one of two Relay
 * overloads. The type of the stored function selects the overload: presses, clicks and potential
 * drags pass a position, while the drag stages pass the movement as well. Both overloads apply the
 * same Accepts test first. A setter replaces the earlier function, and null turns that event off.
 */
namespace Kest.UI;

/// <summary>Hands the primary button's events to a script as a pointer id and screen positions.</summary>
[LuaExport]
public sealed class GUIControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Action<int, Vector2>? onPointerDown;
    private Action<int, Vector2>? onPointerUp;
    private Action<int, Vector2>? onPointerClick;
    private Action<int, Vector2>? onInitDrag;
    private Action<int, Vector2, Vector2>? onDragBegin;
    private Action<int, Vector2, Vector2>? onDrag;
    private Action<int, Vector2, Vector2>? onDragEnd;

    public void SetOnPointerDownDelegate(Action<int, Vector2>? fn) => onPointerDown = fn;

    public void SetOnPointerUpDelegate(Action<int, Vector2>? fn) => onPointerUp = fn;

    public void SetOnPointerClickDelegate(Action<int, Vector2>? fn) => onPointerClick = fn;

    /// <summary>
    /// Uses the two-argument form, unlike the other drag setters, so the script gets no movement
    /// here.
    /// </summary>
    public void SetOnInitDragDelegate(Action<int, Vector2>? fn) => onInitDrag = fn;

    /// <summary>The three drag functions get the id, the movement and the position.</summary>
    public void SetOnDragBeginDelegate(Action<int, Vector2, Vector2>? fn) => onDragBegin = fn;

    public void SetOnDragDelegate(Action<int, Vector2, Vector2>? fn) => onDrag = fn;

    public void SetOnDragEndDelegate(Action<int, Vector2, Vector2>? fn) => onDragEnd = fn;

    public void OnPointerDown(PointerEvent pointer) => Relay(onPointerDown, pointer);

    public void OnPointerUp(PointerEvent pointer) => Relay(onPointerUp, pointer);

    public void OnPointerClick(PointerEvent pointer) => Relay(onPointerClick, pointer);

    public void OnInitializePotentialDrag(PointerEvent pointer) => Relay(onInitDrag, pointer);

    public void OnBeginDrag(PointerEvent pointer) => Relay(onDragBegin, pointer);

    public void OnDrag(PointerEvent pointer) => Relay(onDrag, pointer);

    public void OnEndDrag(PointerEvent pointer) => Relay(onDragEnd, pointer);

    /// <summary>
    /// Drops the references to script functions, so an event that arrives after destruction calls
    /// nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        onPointerDown = onPointerUp = onPointerClick = onInitDrag = null;
        onDragBegin = onDrag = onDragEnd = null;
    }

    /// <summary>
    /// The handlers can be called directly, so the enabled state is tested here as well as the
    /// button; a secondary press or a disabled component reaches no function.
    /// </summary>
    private bool Accepts(PointerEvent pointer) => IsActiveAndEnabled && pointer.Button == PointerButton.Primary;

    private void Relay(Action<int, Vector2>? fn, PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            fn?.Invoke(pointer.PointerId, pointer.Position);
        }
    }

    private void Relay(Action<int, Vector2, Vector2>? fn, PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            // The movement comes before the position; both are Vector2, so swapping them would
            // still compile.
            fn?.Invoke(pointer.PointerId, pointer.Delta, pointer.Position);
        }
    }
}
