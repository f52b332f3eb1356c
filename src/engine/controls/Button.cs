namespace Lumiro.Engine;

/// <summary>A control that reports a press released over it.</summary>
public sealed class Button : Control, IPointerClickHandler
{
    public EventList Clicked { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            Clicked.Invoke();
        }
    }
}
