using System.Collections;
using Kest.Core;

namespace Kest.Game.BuildingMap;

/// <summary>A wide landscape that is dragged and flung sideways. Every <see cref="ScrollEase"/> below it is a layer.</summary>
[LuaExport]
public sealed class BuildingMapLayoutOpt : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler,
    IPotentialDragHandler, IEndDragHandler
{
    /// <summary>The speed that a fling loses in a second.</summary>
    private const float ReleaseDrag = 7000;
    private const int StatisticsCount = 3;
    private const float DesignWidth = 2592;

    /// <summary>The main layer: the others move as far as it does, and so stop at its ends.</summary>
    public ScrollEase? followMainTarget_;
    public Action<ScrollEase>? whenEnabled;
    public Action<ScrollEase>? whenDisabled;

    /// <summary>Gets the layer, the node's number (-1 for padding) and its object.</summary>
    public Action<ScrollEase, int, SceneObject>? whenNodeShowPost;
    public Action<ScrollEase, int, SceneObject>? whenNodeHidePost;

    private readonly Queue<float> deltaStatistics_ = new();
    private List<ScrollEase> layers_ = [];
    private float deltaPositionFactor_;
    private Routine? releaseRoutine_;

    /// <summary>Call it once the nodes are in place, and again when the screen has a new width.</summary>
    public void Prepare()
    {
        deltaPositionFactor_ = DesignWidth / Screen.Width;
        layers_ = SceneObject.GetComponentsInChildren<ScrollEase>(includeInactive: true);
        foreach (var layer in layers_)
        {
            layer.whenEnabled = () => whenEnabled?.Invoke(layer);
            layer.whenDisabled = () => whenDisabled?.Invoke(layer);
            layer.whenNodeShowPost = (index, node) => whenNodeShowPost?.Invoke(layer, index, node);
            layer.whenNodeHidePost = (index, node) => whenNodeHidePost?.Invoke(layer, index, node);
            layer.Prepare();
        }

        if (followMainTarget_ == null || !layers_.Contains(followMainTarget_))
        {
            followMainTarget_ = null;
            LogFile.get.LogError("跟随组件必须是子组件", true);
        }
    }

    public void Move(float deltaTime, float deltaPosition)
    {
        if (!float.IsFinite(deltaPosition))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaPosition), deltaPosition, "The distance must be finite.");
        }

        var shift = followMainTarget_?.Tick(deltaTime, deltaPosition) ?? deltaPosition;
        foreach (var layer in layers_)
        {
            if (layer != followMainTarget_)
            {
                layer.Tick(deltaTime, shift);
            }
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => Grab();

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        var shift = pointer.Delta.X * deltaPositionFactor_;
        deltaStatistics_.Enqueue(shift);
        if (deltaStatistics_.Count > StatisticsCount)
        {
            deltaStatistics_.Dequeue();
        }

        Move(Time.Delta, shift);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => LetGo();

    // A button on the map keeps the press and the release to itself, but a drag that starts on it must still stop and fling.
    void IPotentialDragHandler.OnInitializePotentialDrag(PointerEvent pointer) => Grab();

    void IEndDragHandler.OnEndDrag(PointerEvent pointer)
    {
        if (pointer.Pressed != SceneObject)
        {
            LetGo();
        }
    }

    private void Grab()
    {
        deltaStatistics_.Clear();
        releaseRoutine_?.Stop();
    }

    private void LetGo()
    {
        releaseRoutine_?.Stop();
        if (deltaStatistics_.Count > 0 && Time.Delta > 0)
        {
            releaseRoutine_ = StartRoutine(Fling(deltaStatistics_.Average() / Time.Delta));
        }
    }

    private IEnumerator Fling(float speed)
    {
        while (speed != 0)
        {
            Move(Time.Delta, speed * Time.Delta);
            speed = Maths.MoveTowards(speed, 0, ReleaseDrag * Time.Delta);
            yield return null;
        }
    }
}
