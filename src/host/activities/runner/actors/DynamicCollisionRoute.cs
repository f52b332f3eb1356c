namespace Kest.Game.Running;

/// <summary>Sits beside a collider on a child of an actor, and passes that part's contacts and touches on.</summary>
[LuaExport]
public sealed class DynamicCollisionRoute : Component, ITriggerListener, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const int EVENT_POINTER_DOWN = 1;
    public const int EVENT_POINTER_UP = 2;
    public const int EVENT_POINTER_CLICK = 3;

    /// <summary>A note for whoever reads the template.</summary>
    public string Description = "";

    /// <summary>Which part of its actor this is. Only parts from 1 up can be queried.</summary>
    public int Identity;

    internal event Action<int, SceneObject>? OnCollideEnter;

    internal event Action<int, SceneObject>? OnCollideExit;

    internal event Action<int, int, PointerEvent>? OnEventHandle;

    void ITriggerListener.OnTriggerEnter(Collider2D other) => OnCollideEnter?.Invoke(Identity, other.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider2D other) => OnCollideExit?.Invoke(Identity, other.SceneObject);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => OnEventHandle?.Invoke(EVENT_POINTER_DOWN, Identity, pointer);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => OnEventHandle?.Invoke(EVENT_POINTER_UP, Identity, pointer);

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => OnEventHandle?.Invoke(EVENT_POINTER_CLICK, Identity, pointer);
}
