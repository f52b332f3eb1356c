namespace Kest.UI;

/// <summary>Tells a script of each release on its object, and passes presses, clicks and drags on to what lies beneath.</summary>
[LuaExport]
public sealed class UIEventRaycast : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler,
    IPointerDownHandler, IPointerUpHandler
{
    private Action? clickCallBack;
    private bool isPassing;

    public void OnClickCallBack(Action? fn) => clickCallBack = fn;

    public void OnPointerDown(PointerEvent pointer) => Pass(PointerEventKind.Down, pointer);

    public void OnPointerUp(PointerEvent pointer)
    {
        clickCallBack?.Invoke();
        Pass(PointerEventKind.Up, pointer);
    }

    public void OnPointerClick(PointerEvent pointer) => Pass(PointerEventKind.Click, pointer);

    public void OnBeginDrag(PointerEvent pointer) => Pass(PointerEventKind.BeginDrag, pointer);

    public void OnDrag(PointerEvent pointer) => Pass(PointerEventKind.Drag, pointer);

    public void OnEndDrag(PointerEvent pointer) => Pass(PointerEventKind.EndDrag, pointer);

    protected override void OnDestroy() => clickCallBack = null;

    private void Pass(PointerEventKind kind, PointerEvent pointer)
    {
        var current = pointer.Target ?? pointer.Dragged;
        using var scratch = ScratchList<PointerHit>.Borrow(out var hits);
        EventSystem.RaycastAll(pointer.Position, hits);
        isPassing = true;
        foreach (var hit in hits)
        {
            // The relays that the event has come through, this one included, must not get it back.
            var handler = EventSystem.FindHandler(hit.SceneObject, kind);
            if (hit.SceneObject != current && handler != current
                && handler?.GetComponent<UIEventRaycast>() is not { isPassing: true })
            {
                EventSystem.Send(handler, kind, pointer);
                break;
            }
        }

        isPassing = false;
    }
}
