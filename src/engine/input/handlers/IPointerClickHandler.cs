namespace Lumiro.Engine;

/// <summary>Takes a press that is released over the same object without having become a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
