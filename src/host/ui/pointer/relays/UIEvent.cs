/*
 * Forwards each pointer event to the function stored for it, skipping those that are null. Press,
 * drag start and release also share a flag: the press clears it, the drag start sets it, and the
 * release reads it to decide on a click.
 */
namespace Kest.UI;

/// <summary>
/// Hands its object's pointer events to a script's functions. A click is a press and a release with no drag between.
/// </summary>
[LuaExport]
public sealed class UIEvent : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerMoveHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action<PointerEvent>? onBeginDrag;
    public Action<PointerEvent>? onDrag;
    public Action<PointerEvent>? onEndDrag;
    public Action<PointerEvent>? onClick;
    public Action<PointerEvent>? onPointerDown;
    public Action<PointerEvent>? onPointerUp;
    public Action<PointerEvent>? onPointerMove;
    public Action<PointerEvent>? onPointerEnter;
    public Action<PointerEvent>? onPointerExit;
    public Action<PointerEvent, UIEvent>? onPointerDownWithSender;

    private bool mIsMoved;

    public void OnPointerDown(PointerEvent pointer)
    {
        // Without this reset, one drag would suppress the clicks of later presses.
        mIsMoved = false;
        onPointerDown?.Invoke(pointer);
        onPointerDownWithSender?.Invoke(pointer, this);
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        // Stays set after the drag ends, so the release gives no click whichever of the two comes
        // first.
        mIsMoved = true;
        onBeginDrag?.Invoke(pointer);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        // Runs before the click, so a script sees the release first.
        onPointerUp?.Invoke(pointer);
        if (!mIsMoved)
        {
            onClick?.Invoke(pointer);
        }
    }

    public void OnDrag(PointerEvent pointer) => onDrag?.Invoke(pointer);

    public void OnEndDrag(PointerEvent pointer) => onEndDrag?.Invoke(pointer);

    public void OnPointerMove(PointerEvent pointer) => onPointerMove?.Invoke(pointer);

    public void OnPointerEnter(PointerEvent pointer) => onPointerEnter?.Invoke(pointer);

    public void OnPointerExit(PointerEvent pointer) => onPointerExit?.Invoke(pointer);
}
