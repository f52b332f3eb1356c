namespace Lumiro.Engine;

/// <summary>
/// Told when the press that the object took ends: wherever it is released, or when another object's drag takes over.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
