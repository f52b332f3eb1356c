namespace Kest.UI;

/// <summary>Calls a script once in its life, at the first touch anywhere on the screen. It takes the touch from nobody.</summary>
[LuaExport]
public sealed class TransparentClickHandler : Component
{
    public Action? WhenPointerClick;

    private bool invoked;

    protected override void OnFrame()
    {
        if (!invoked && Input.Touches is [{ Phase: TouchPhase.Began }, ..])
        {
            invoked = true;
            WhenPointerClick?.Invoke();
        }
    }
}
