namespace Lumiro.Engine;

/// <summary>Told of every move of a pointer that is over the object or one of its descendants, pressed or not.</summary>
public interface IPointerMoveHandler
{
    void OnPointerMove(PointerEvent pointer);
}
