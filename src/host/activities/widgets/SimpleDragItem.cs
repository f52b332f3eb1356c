namespace Kest.Activities;

/// <summary>
/// Follows the first finger from a press until it lifts. Over an object with "Area" in its name it stays and says so; anywhere else
/// it flies back. A mouse that is no finger cannot drag it.
/// </summary>
[LuaExport]
public sealed class SimpleDragItem : Component, IPointerDownHandler
{
    private const float OutScreenDuration = 0.5f;

    private Camera? _uiCamera;
    private bool _startDrag;
    private bool _isTouchInput;
    private Vector2 _screenPosition;
    private Vector3 _startPosition;
    private Tween? _moveTweener;
    private Action? onClickDown;
    private Action? onClickUp;
    private LuaFunction? onAttachSuccessfulEvent;

    /// <summary>Called with the transform of the area that the item was dropped on.</summary>
    public LuaFunction? OnAttachSuccessfulEvent
    {
        get => onAttachSuccessfulEvent;
        set => LuaHandle.Replace(ref onAttachSuccessfulEvent, value);
    }

    private bool isFly => _moveTweener is { IsAlive: true };

    public void SetOnClickDown(Action? onClickDown, Action? onClickUp) =>
        (this.onClickDown, this.onClickUp) = (onClickDown, onClickUp);

    public void ClearDrag(Action? clearFunc)
    {
        SetOnClickDown(null, null);
        clearFunc?.Invoke();
    }

    public void OnPointerDown(PointerEvent? eventData) => BeginDrag();

    public void BeginDrag()
    {
        if (!isFly)
        {
            // A second finger in the middle of a drag must not make that place the item's home.
            (_startDrag, _startPosition) = (true, _startDrag ? _startPosition : Transform.Position);
            onClickDown?.Invoke();
        }
    }

    protected override void OnCreate() => _uiCamera = GameUtilityBind.GetMainCamera();

    protected override void OnFrame()
    {
        if (_startDrag && !CheckUserInput())
        {
            EndDrag();
        }
    }

    protected override void OnDestroy() => (onClickDown, onClickUp, OnAttachSuccessfulEvent) = (null, null, null);

    private static Transform? CheckClickOnArea(Vector2 position)
    {
        var hits = new List<PointerHit>();
        EventSystem.RaycastAll(position, hits);
        return hits.Select(hit => hit.SceneObject.Transform)
            .FirstOrDefault(hit => hit.Name.Contains("Area", StringComparison.Ordinal));
    }

    /// <summary>Takes the item to the finger, and says whether that is still down.</summary>
    private bool CheckUserInput()
    {
        if (Input.Touches is not [var finger, ..])
        {
            return false;
        }

        (_isTouchInput, _screenPosition) = (true, finger.Position);
        if (ScreenPoints.ToWorld(Transform, _screenPosition, _uiCamera, out var world))
        {
            Transform.Position = world;
        }

        return !finger.IsOver;
    }

    private void EndDrag()
    {
        // With no finger in this drag, the position is that of an earlier one.
        var area = _isTouchInput ? CheckClickOnArea(_screenPosition) : null;
        _startDrag = _isTouchInput = false;
        if (area != null)
        {
            AttachSuccessful(area);
        }
        else
        {
            MoveToBack();
        }

        onClickUp?.Invoke();
    }

    private void AttachSuccessful(Transform area) => OnAttachSuccessfulEvent?.Call(area);

    private void MoveToBack() => _moveTweener = Tweens.Move(Transform, _startPosition, OutScreenDuration);
}
