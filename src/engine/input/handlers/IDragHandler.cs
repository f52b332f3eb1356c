namespace Lumiro.Engine;

/// <summary>Told of every move of a drag, wherever the pointer is.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
