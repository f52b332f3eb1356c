namespace Lumiro.Engine;

/// <summary>Told when a pointer leaves the object and its descendants; a finger also leaves when it lifts.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
