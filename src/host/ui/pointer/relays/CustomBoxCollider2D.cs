namespace Kest.UI;

/// <summary>Hands the contacts of its object's trigger area to a script, as this component and the other object.</summary>
[LuaExport]
public sealed class CustomBoxCollider2D : Component, ITriggerListener
{
    public Action<CustomBoxCollider2D, SceneObject>? onTriggerEnter2D;
    public Action<CustomBoxCollider2D, SceneObject>? onTriggerStay2D;
    public Action<CustomBoxCollider2D, SceneObject>? onTriggerExit2D;

    void ITriggerListener.OnTriggerEnter(Collider2D other) => onTriggerEnter2D?.Invoke(this, other.SceneObject);

    void ITriggerListener.OnTriggerStay(Collider2D other) => onTriggerStay2D?.Invoke(this, other.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider2D other) => onTriggerExit2D?.Invoke(this, other.SceneObject);
}
