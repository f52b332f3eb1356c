namespace Kest.UI;

/// <summary>
/// Reports each press that is released on a scroll area, this one or another, as a direction: 0 left, 1 right, 2 up, 3 down, or
/// -1 for a tap. It only watches, so whatever is under the finger gets its events as well.
/// </summary>
[LuaExport]
public sealed class ScrollArea : Component
{
    // In pixels.
    private const float ScrollThreshold = 50;

    private Vector2 _beginPosition;
    private bool _isDown;
    private Action<int, string>? _onScrollAction;

    /// <summary>The function gets the direction and the name of the object under the release.</summary>
    public void AddScrollAction(Action<int, string> fn) => _onScrollAction += fn;

    public void RemoveScrollAction(Action<int, string> fn) => _onScrollAction -= fn;

    internal void OnPointerDown(Vector2 position) => _beginPosition = position;

    protected override void OnFrame()
    {
        var position = Input.MousePosition;
        if (_isDown && !Input.IsButtonHeld())
        {
            _isDown = false;
            if (HitArea(position) is { } name)
            {
                _onScrollAction?.Invoke(DirectionOf(position - _beginPosition), name);
            }
        }
        else if (Input.WasButtonPressed())
        {
            _isDown = true;
            if (HitArea(position) is not null)
            {
                OnPointerDown(position);
            }
        }
    }

    private static string? HitArea(Vector2 position) =>
        EventSystem.Raycast(position)?.SceneObject is { } hit && hit.GetComponentInParent<ScrollArea>() is not null ? hit.Name : null;

    private static int DirectionOf(Vector2 stroke) => stroke switch
    {
        { X: > ScrollThreshold } => 1,
        { X: < -ScrollThreshold } => 0,
        { Y: > ScrollThreshold } => 2,
        { Y: < -ScrollThreshold } => 3,
        _ => -1,
    };
}
