namespace Lumiro.Engine;

/// <summary>Finds what lies under a screen point, and delivers pointer events to the components that handle them.</summary>
public static class EventSystem
{
    /// <summary>How far, in pixels, a pressed pointer moves before that is a drag.</summary>
    public const float DragThreshold = 10;

    /// <summary>Replaces the contents of <paramref name="hits"/> with everything under a screen point, front to back.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<PointerHit> hits)
    {
        using var scratch = ScratchList<GraphicHit>.Borrow(out var graphics);
        GraphicRaycaster.RaycastAll(screenPoint, graphics);
        hits.Clear();
        foreach (var graphic in graphics)
        {
            hits.Add(new(graphic.SceneObject, graphic.Camera));
        }

        ColliderRaycaster.AddHits(screenPoint, hits);
    }

    /// <summary>The frontmost object under a screen point.</summary>
    public static PointerHit? Raycast(Vector2 screenPoint)
    {
        using var scratch = ScratchList<PointerHit>.Borrow(out var hits);
        RaycastAll(screenPoint, hits);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>
    /// The nearest object, at or above <paramref name="start"/>, with a running component that handles any of the kinds.
    /// </summary>
    public static SceneObject? FindHandler(SceneObject? start, params ReadOnlySpan<PointerEventKind> kinds)
    {
        for (var node = start?.Transform; node is not null; node = node.Parent)
        {
            foreach (var component in node.SceneObject.Components)
            {
                foreach (var kind in kinds)
                {
                    if (Handles(component, kind))
                    {
                        return node.SceneObject;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the object's running handlers of one kind. An exception in one is logged and the others are still called.
    /// </summary>
    public static void Send(SceneObject? receiver, PointerEventKind kind, PointerEvent pointer)
    {
        using var scratch = ScratchList<Component>.Borrow(out var components);
        receiver?.GetComponents(components);
        foreach (var component in components)
        {
            if (Handles(component, kind))
            {
                EngineConsole.Guard(static call => Deliver(call.component, call.kind, call.pointer), (component, kind, pointer));
            }
        }
    }

    private static bool Handles(Component component, PointerEventKind kind) => component.IsActiveAndEnabled && kind switch
    {
        _ when component is EventTrigger trigger => trigger.Listens(kind),
        PointerEventKind.Enter => component is IPointerEnterHandler,
        PointerEventKind.Exit => component is IPointerExitHandler,
        PointerEventKind.Move => component is IPointerMoveHandler,
        PointerEventKind.Down => component is IPointerDownHandler,
        PointerEventKind.Up => component is IPointerUpHandler,
        PointerEventKind.Click => component is IPointerClickHandler,
        PointerEventKind.PotentialDrag => component is IPotentialDragHandler,
        PointerEventKind.BeginDrag => component is IBeginDragHandler,
        PointerEventKind.Drag => component is IDragHandler,
        PointerEventKind.EndDrag => component is IEndDragHandler,
        PointerEventKind.Scroll => component is IScrollHandler,
        _ => false,
    };

    private static void Deliver(Component component, PointerEventKind kind, PointerEvent pointer)
    {
        switch (kind)
        {
            case var _ when component is EventTrigger trigger: trigger.Fire(kind, pointer); break;
            case PointerEventKind.Enter: ((IPointerEnterHandler)component).OnPointerEnter(pointer); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)component).OnPointerExit(pointer); break;
            case PointerEventKind.Move: ((IPointerMoveHandler)component).OnPointerMove(pointer); break;
            case PointerEventKind.Down: ((IPointerDownHandler)component).OnPointerDown(pointer); break;
            case PointerEventKind.Up: ((IPointerUpHandler)component).OnPointerUp(pointer); break;
            case PointerEventKind.Click: ((IPointerClickHandler)component).OnPointerClick(pointer); break;
            case PointerEventKind.PotentialDrag: ((IPotentialDragHandler)component).OnInitializePotentialDrag(pointer); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)component).OnBeginDrag(pointer); break;
            case PointerEventKind.Drag: ((IDragHandler)component).OnDrag(pointer); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)component).OnEndDrag(pointer); break;
            case PointerEventKind.Scroll: ((IScrollHandler)component).OnScroll(pointer); break;
        }
    }
}
