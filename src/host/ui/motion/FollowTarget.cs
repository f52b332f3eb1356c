/*
 * Moves one transform a share of the way towards another, frame by frame, so it slows as it closes
 * in. OnCreate settles the mover and the width limit once; OnFrame then tries a move, and either
 * rescales the mover or takes the move back. Without a live target, position and scale both rest.
 */
namespace Kest.UI;

/// <summary>Chases another object without leaving the screen's width, and grows with its distance from the middle.</summary>
[LuaExport]
public sealed class FollowTarget : Component
{
    private const float CloseEnough = 0.01f;

    [Serialized]
    private Transform? _moveTransform;

    [Serialized]
    private float _speed = 10;

    [Serialized]
    private Transform? _followTarget;

    [Serialized]
    private Vector3 _middleScale = new(0.65f);

    [Serialized]
    private Vector3 _offsetScale = new(0.035f);

    private Vector2 _screenSize;
    private RectTransform? _moveRectTransform;

    /// <param name="updatePosition">Never called; scripts pass it all the same, so it is released at once.</param>
    public void SetTarget(Transform? target, LuaFunction? updatePosition = null)
    {
        updatePosition?.Dispose();
        _followTarget = target;
    }

    public void Clear() => _followTarget = null;

    protected override void OnCreate()
    {
        var scaler = SceneObject.GetComponentInParent<CanvasScaler>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' can follow a target only under a canvas scaler.");
        _screenSize = scaler.RectTransform.Rect.Size;
        _moveTransform ??= Transform;
        _moveRectTransform = _moveTransform.RectTransform;
    }

    protected override void OnFrame()
    {
        if (_moveRectTransform is not { IsAlive: true } mover || _followTarget is not { IsAlive: true }
            || Vector3.Distance(mover.Position, _followTarget.Position) < CloseEnough)
        {
            return;
        }

        var before = mover.Position;
        // At the default speed, a frame of 0.02 seconds covers a fifth of the remaining distance.
        mover.Position = Maths.Lerp(before, _followTarget.Position, Time.Delta * _speed);
        // Tested after the move, because the anchored position follows from it. On a canvas 1920
        // wide, X must stay strictly within 960 of zero; a refused move is undone on all axes.
        if (MathF.Abs(mover.AnchoredPosition.X) < _screenSize.X / 2)
        {
            // With the default scales, X = 4 or -4 gives 0.65 + 0.035 * 4 = 0.79.
            mover.LocalScale = _middleScale + _offsetScale * MathF.Abs(mover.Position.X);
        }
        else
        {
            mover.Position = before;
        }
    }
}
