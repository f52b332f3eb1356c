namespace Lumiro.Engine;

/// <summary>Takes the wheel's turns over the object, or over a descendant that takes none itself.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
