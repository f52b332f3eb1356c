namespace Kest.Activities;

/// <summary>One stroke of a letter: its mask, its guide points, and how far along them the finger has come.</summary>
[LuaExport]
public sealed class StrokePath : Component
{
    private const float PopTime = 0.3f;
    private const float PopInterval = 0.035f;
    private const float ShrinkTime = 0.15f;
    private const float LongestFadeDelay = 0.6f;

    /// <summary>The share of a segment at which its end counts as reached.</summary>
    private const float NearlyThere = 0.99f;

    private readonly List<PathNode> mPathNodes = [];
    private Transform? mDecorationNode;
    private SceneObject? decoration;
    private bool needDecoration;

    /// <summary>The last point reached; -1 until the first drag of an attempt.</summary>
    private int mNodeIndex = -1;

    private float mDragLength;
    private Vector2 mLastDragPosition;

    public Texture? pathTexture { get; private set; }

    /// <summary>The line that the last accepted drag added.</summary>
    public List<Vector2> pathPoints { get; } = [];

    public bool hasCompleted => mPathNodes.Count == mNodeIndex + 1;

    public Vector2 firstPoint => mPathNodes[0].localPosition;

    public static StrokePath Create(Transform parent) => StrokeUtils.CreateNode<StrokePath>("__StrokePath", parent);

    /// <param name="pathJsonNode">One of a stencil's "strokes".</param>
    public void Load(LuaTable pathJsonNode, Texture? dotTex, Texture? endTex, SceneObject? decoration) =>
        Load(StencilJson.From(pathJsonNode), dotTex, endTex, decoration);

    /// <summary>Starts an attempt: the points pop in one after another, and then the callback gets the first.</summary>
    public void Redisplay(Action<Vector2>? callback)
    {
        (mLastDragPosition, mNodeIndex, mDragLength) = (firstPoint, -1, 0);
        foreach (var (index, node) in mPathNodes.Index())
        {
            Tweens.Kill(node.transform);
            node.transform.LocalScale = Vector3.Zero;
            var pop = Tweens.Scale(node.transform, 1, PopTime).WithEase(Ease.OutBack).WithDelay(index * PopInterval);
            if (index == mPathNodes.Count - 1)
            {
                pop.OnComplete(() => callback?.Invoke(mLastDragPosition));
            }
        }
    }

    /// <summary>Whether a finger at <paramref name="newPos"/> follows the stroke.</summary>
    /// <param name="result">The furthest place reached on the stroke, which is where the brush belongs.</param>
    public bool Drag(Vector2 newPos, out Vector2 result)
    {
        var follows = mPathNodes.Count == 1 ? TouchDot(newPos) : Follow(newPos);
        result = mLastDragPosition;
        return follows;
    }

    public void FadeoutDecoration()
    {
        needDecoration = false;
        foreach (var dropped in mDecorationNode is null ? [] : mDecorationNode.Children)
        {
            Tweens.Kill(dropped, complete: true);
            Tweens.Scale(dropped, 0, ShrinkTime).WithDelay(Rng.Range(0, LongestFadeDelay));
        }
    }

    public void ShowDecoration(bool show) => needDecoration = show;

    internal void Load(ContentNode pathJsonNode, Texture? dotTex, Texture? endTex, SceneObject? decoration)
    {
        var path = pathJsonNode["path"];
        var points = ReadPoints(path["result"]);
        pathTexture = StrokeUtils.LoadTextureFromJson(path, "tex");
        this.decoration = decoration;

        // Made before the points, so that the decorations lie below them.
        mDecorationNode = StrokeUtils.CreateSceneObject("__decoration_node", Transform).Transform;
        foreach (var (index, point) in points.Index())
        {
            CreatePathNode(index < points.Count - 1 ? dotTex : endTex, point);
        }
    }

    protected override void OnDestroy()
    {
        pathTexture?.DestroyNow();
        decoration = null;
    }

    private static List<Vector2> ReadPoints(ContentNode list)
    {
        var points = new List<Vector2>();
        foreach (var point in list.Items().Select(item => new Vector2(item["x"].Float(), item["y"].Float())))
        {
            // No finger can make progress along a segment without a length.
            if (points is not [.., var last] || last != point)
            {
                points.Add(point);
            }
        }

        return points.Count > 0 ? points : throw list.Mistake("expected at least one point");
    }

    private static bool IsNear(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < StrokeStencil.minDragError;

    private Vector2 Point(int index) => mPathNodes[index].localPosition;

    private void CreatePathNode(Texture? texture, Vector2 position)
    {
        var icon = StrokeUtils.CreateNode<RawImage>("__node", Transform);
        (icon.Texture, icon.RaycastTarget) = (texture, false);
        icon.SetNativeSize();
        icon.RectTransform.AnchoredPosition = position;
        icon.Transform.LocalScale = Vector3.Zero;

        var length = 0f;
        if (mPathNodes is [.., var previous])
        {
            var step = position - previous.localPosition;
            length = previous.length + step.Length();
            previous.transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(-step.X, step.Y) * Maths.RadToDeg);
        }

        mPathNodes.Add(new PathNode(icon.Transform, position, length));
    }

    private int EnterNextNode()
    {
        var node = mPathNodes[++mNodeIndex];
        Tweens.Kill(node.transform);
        Tweens.Scale(node.transform, 0, ShrinkTime);
        if (needDecoration && decoration is { IsAlive: true } && mNodeIndex % 2 == 0)
        {
            var dropped = decoration.Instantiate(mDecorationNode).Transform;
            (dropped.LocalPosition, dropped.LocalScale) = (node.localPosition.WithZ(), Vector3.Zero);
            Tweens.Scale(dropped, 1, ShrinkTime);
        }

        return mNodeIndex;
    }

    private bool TouchDot(Vector2 newPos)
    {
        if (hasCompleted || !IsNear(newPos, firstPoint))
        {
            return false;
        }

        mLastDragPosition = Point(EnterNextNode());
        pathPoints.Clear();
        pathPoints.AddRange(firstPoint, firstPoint);
        return true;
    }

    private bool Follow(Vector2 newPos)
    {
        if (mNodeIndex == -1)
        {
            EnterNextNode();
        }

        if (hasCompleted)
        {
            return false;
        }

        var index = GetNearestNodeIndex(newPos);
        for (var passed = mNodeIndex + 1; passed <= index; passed++)
        {
            if (StrokeUtils.ClosestFromPointOnLine(Point(passed), mLastDragPosition, newPos) > StrokeStencil.minDragError)
            {
                return false;
            }
        }

        return CalculateWayPoints(index, newPos);
    }

    /// <summary>
    /// The start of the segment that the finger is on. The search stops as soon as the next is no nearer, so a stroke that comes
    /// back past itself cannot be cut short.
    /// </summary>
    private int GetNearestNodeIndex(Vector2 newPos)
    {
        var index = mNodeIndex;
        while (index < mPathNodes.Count - 2 && DistanceTo(index + 1) < DistanceTo(index))
        {
            index++;
        }

        return index;

        float DistanceTo(int segment) => StrokeUtils.ClosestFromPointOnLine(newPos, Point(segment), Point(segment + 1));
    }

    private bool CalculateWayPoints(int index, Vector2 newPos)
    {
        var (from, to) = (Point(index), Point(index + 1));
        StrokeUtils.PointProjectOnLine(newPos, from, to, out var projected, out var along);
        if (!IsNear(newPos, projected))
        {
            return false;
        }

        var segmentLength = Vector2.Distance(from, to);
        var reached = mPathNodes[index].length + Math.Clamp(along, 0, segmentLength);
        if (reached <= mDragLength)
        {
            var isResting = IsNear(newPos, mLastDragPosition);
            if (isResting)
            {
                pathPoints.Clear();
            }

            return isResting;
        }

        pathPoints.Clear();
        pathPoints.Add(mLastDragPosition);
        while (mNodeIndex < index)
        {
            pathPoints.Add(Point(EnterNextNode()));
        }

        var share = along / segmentLength;
        (mLastDragPosition, mDragLength) = (Maths.Lerp(from, to, share), reached);
        pathPoints.Add(mLastDragPosition);

        // Small fingers stop short, so any progress on the last segment ends the stroke.
        if (mNodeIndex >= mPathNodes.Count - 2 || share > NearlyThere)
        {
            EnterNextNode();
        }

        return true;
    }

    /// <param name="length">Along the stroke from its first point.</param>
    private sealed record PathNode(Transform transform, Vector2 localPosition, float length);
}
