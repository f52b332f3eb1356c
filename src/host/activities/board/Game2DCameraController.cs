namespace Kest.Activities;

/// <summary>Goes on the game camera's object, and zooms and moves it.</summary>
[LuaExport]
public sealed class Game2DCameraController : Component
{
    private Tween? _moveTween;
    private Tween? _zoomTween;

    /// <summary>Without a time the size is set at once, and a zoom that is under way goes on all the same.</summary>
    public void ZoomCamera(float zoomValue, float time)
    {
        var camera = GetGameCamera();
        if (time > 0)
        {
            _zoomTween?.Kill();
            _zoomTween = Tweens.Value(() => camera.OrthographicSize, size => camera.OrthographicSize = size, zoomValue, time)
                .WithEase(Ease.Linear).WithTarget(camera);
        }
        else
        {
            camera.OrthographicSize = zoomValue;
        }
    }

    public float GetCameraAspect() => GetGameCamera().Aspect;

    public float GetCameraOrthographicSize() => GetGameCamera().OrthographicSize;

    public void SetSortDefaultMode() => GetGameCamera().SortsAlongAxis = false;

    public void SetSortCustomMode() => GetGameCamera().SortsAlongAxis = true;

    public void SetSortAxis(Vector3 axis) => GetGameCamera().SortAxis = axis;

    public Vector3 GetOffsetDistance(Vector3 targetPos)
    {
        var offset = targetPos - Transform.Position;
        return offset.Normalized() * offset.Length();
    }

    /// <summary>A move that is under way jumps to its end first.</summary>
    public void FocusTarget(Vector3 targetPos, float duration)
    {
        _moveTween?.Kill(complete: true);
        _moveTween = Tweens.Move(Transform, targetPos, duration).WithEase(Ease.Linear);
    }

    public void UpdatePosition(Vector3 targetPos) => Transform.Position = targetPos;

    internal static Camera GetGameCamera() =>
        GameUtilityBind.GetGameCamera() ?? throw new InvalidOperationException("There is a game camera only in game mode.");

    protected override void OnDestroy()
    {
        _moveTween?.Kill();
        _zoomTween?.Kill();
    }
}
