namespace Lumiro.Engine;

/// <summary>Takes a press on the object, or on a descendant that takes none itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
