namespace Lumiro.Engine;

/// <summary>Told when a pressed pointer passes the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
