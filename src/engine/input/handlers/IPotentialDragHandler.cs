namespace Lumiro.Engine;

/// <summary>Told at the press that the object will get the drag if the pointer moves far enough.</summary>
public interface IPotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent pointer);
}
