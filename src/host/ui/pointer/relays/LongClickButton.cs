namespace Kest.UI;

/// <summary>Tells a script when a press begins and ends; the script measures how long it was.</summary>
[LuaExport]
public sealed class LongClickButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? onPointerDown;
    public Action? onPointerUp;

    public void OnPointerDown(PointerEvent? pointer) => onPointerDown?.Invoke();

    public void OnPointerUp(PointerEvent? pointer) => onPointerUp?.Invoke();
}
