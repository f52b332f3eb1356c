namespace Lumiro.Engine;

/// <summary>Told when a drag is released, just before the press ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
