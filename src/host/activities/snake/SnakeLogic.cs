namespace Kest.GamePlay;

/// <summary>
/// The snake as a trail. The head leaves a point at every turn, and the segments behind it walk from point to point exactly as
/// far as it goes, which keeps their spacing. A point links only to the next newer one, so it is gone once the tail has passed.
/// </summary>
internal sealed class SnakeLogic
{
    private const float SameDirection = 1e-10f;

    /// <summary>The newest point, which is always at the head.</summary>
    private PathNode _rootPathNode;

    public SnakeLogic(int bodyNum, float space, Vector2 pos, Vector2 dir)
    {
        _rootPathNode = new PathNode { pos = pos };
        for (var i = 0; i < bodyNum; i++)
        {
            bodyList.Add(new BodyNode { pos = pos - dir * (i * space), dir = dir, target = i == 0 ? null : _rootPathNode });
        }
    }

    /// <summary>Head first.</summary>
    public List<BodyNode> bodyList { get; } = [];

    public BodyNode headBody => bodyList[0];

    /// <summary>Adds a segment <paramref name="space"/> behind a position. It walks where the tail does.</summary>
    public void Insert(float space, Vector2 pos, Vector2 dir) =>
        bodyList.Add(new BodyNode { pos = pos - dir * space, dir = dir, target = bodyList[^1].target ?? _rootPathNode });

    public void Move(Vector2 step)
    {
        var dir = step.Normalized();
        if (Vector2.DistanceSquared(headBody.dir, dir) >= SameDirection)
        {
            _rootPathNode = _rootPathNode.next = new PathNode();
        }

        headBody.dir = dir;
        _rootPathNode.pos = headBody.pos += step;
        for (var i = 1; i < bodyList.Count; i++)
        {
            bodyList[i].Walk(step.Length());
        }
    }

    internal sealed class PathNode
    {
        public Vector2 pos;
        public PathNode? next;
    }

    internal sealed class BodyNode
    {
        public Vector2 pos;
        public Vector2 dir;

        /// <summary>The point that it walks to; the head has none.</summary>
        public PathNode? target;

        public void Walk(float way)
        {
            while (way > 0)
            {
                var distance = Vector2.Distance(pos, target!.pos);
                if (distance > way || target.next is not { } next)
                {
                    pos += dir * Math.Min(way, distance);
                    return;
                }

                (pos, dir) = (target.pos, (next.pos - target.pos).Normalized());
                target = next;
                way -= distance;
            }
        }
    }
}
