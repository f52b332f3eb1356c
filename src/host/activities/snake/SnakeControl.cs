namespace Kest.GamePlay;

/// <summary>
/// A snake of pictures that glides over a play area centred on this object. Positions are local to it, and speeds are units a
/// second.
/// </summary>
[LuaExport]
public sealed partial class SnakeControl : Component
{
    public SankeState curState;

    /// <summary>The head's template. Like every segment, it faces right.</summary>
    public SceneObject? snakeFrist;

    /// <summary>
    /// The template of the other segments. Its children, named "1", "2" and so on, are the looks that one can have.
    /// </summary>
    public SceneObject? snakeBody;

    /// <summary>For the script's own use.</summary>
    public SceneObject? snakeStartPos;

    /// <summary>The segments that the snake began with, the head included.</summary>
    public int bodyNum = 5;
    public float bodySpace = 1;
    public Vector2 snakePos;
    public Vector2 snakeDir = Vector2.UnitX;
    public float snakeVel = 0.1f;

    private readonly List<SceneObject> _snakeBodyGoList = [];
    private SnakeLogic? _snakeLogic;
    private Vector3 moveDir;

    [LuaExport]
    public enum SankeState
    {
        None,
        Stop,
        Move,
        Init,
    }

    public SceneObject? HeadObj => _snakeBodyGoList.FirstOrDefault();

    private AlphaBlink snakeAlphaAnim => field ??= new AlphaBlink(SceneObject);

    public static Action<SnakeControl> MakeCall(LuaFunction fn) => snake => fn.Call(snake);

    /// <summary>Lays out a new snake behind its head, along a unit direction. The segment after the head has the look "2".</summary>
    public void InitSnake(
        int bodyNum, float space, float speed, float edgeDict, Vector3 initPos, Vector3 initDir, float scWidth, float scHeight)
    {
        ResetSnake();
        (this.bodyNum, bodySpace, snakeVel) = (bodyNum, space, speed);
        (snakePos, snakeDir, moveDir) = (initPos.XY(), initDir.XY(), initDir);
        (screenWidth, screenHeight, edgeDictLimit) = (scWidth, scHeight, edgeDict);
        curState = SankeState.Init;
        for (var i = 0; i < bodyNum; i++)
        {
            AddSegment(look: i + 1);
        }

        _snakeLogic = bodyNum > 0 ? new SnakeLogic(bodyNum, space, snakePos, snakeDir) : null;
        PlaceSegments();
    }

    public void BeginMove() => curState = SankeState.Move;

    public void StopMove() => curState = SankeState.Stop;

    public string GetSnakeState() => curState.ToString();

    public void UpdateSpeed(float speed) => snakeVel = speed;

    /// <summary>Steers without a look at the edges.</summary>
    public void UpdateDir(Vector3 dir) => moveDir = dir;

    /// <summary>Grows the tail by <paramref name="num"/> segments of the look <paramref name="bkIdx"/>.</summary>
    public void InsertNode(int num, int bkIdx)
    {
        var logic = _snakeLogic ?? throw new InvalidOperationException($"The snake '{SceneObject.Path}' needs InitSnake first.");
        for (var i = 0; i < num; i++)
        {
            AddSegment(bkIdx);
            var tail = logic.bodyList[^1];
            logic.Insert(bodySpace, tail.pos, tail.dir);
        }

        PlaceSegments();
    }

    public void ResetSnake()
    {
        _snakeLogic = null;
        _snakeBodyGoList.ForEach(segment => segment.DestroyNow());
        _snakeBodyGoList.Clear();
    }

    /// <summary>Blinks the whole snake, through the canvas group beside this component.</summary>
    public void BeginAlphaAnim(float min, float max, float time) => snakeAlphaAnim.Begin(min, max, time);

    public void StopAlphaAnim() => snakeAlphaAnim.Stop();

    protected override void OnFrame()
    {
        if (curState == SankeState.Move && _snakeLogic != null)
        {
            _snakeLogic.Move(moveDir.XY() * (snakeVel * Time.Delta));
            PlaceSegments();
            CheckEdges();
        }
    }

    protected override void OnDestroy() => StopAlphaAnim();

    private void AddSegment(int look)
    {
        var isHead = _snakeBodyGoList.Count == 0;
        var template = (isHead ? snakeFrist : snakeBody)
            ?? throw new InvalidOperationException($"The snake '{SceneObject.Path}' needs a snakeFrist and a snakeBody.");
        var segment = template.Instantiate(Transform);

        // Each goes beneath those before it, so the head stays on top.
        segment.Transform.SiblingIndex = 1;
        for (var i = 0; !isHead && i < segment.Transform.ChildCount; i++)
        {
            var child = segment.Transform.GetChild(i).SceneObject;
            child.SetActive(int.TryParse(child.Name, out var number) && number == look);
        }

        segment.SetActive(true);
        _snakeBodyGoList.Add(segment);
    }

    private void PlaceSegments()
    {
        for (var i = 0; i < _snakeLogic?.bodyList.Count; i++)
        {
            var (node, segment) = (_snakeLogic.bodyList[i], _snakeBodyGoList[i].Transform);
            segment.LocalPosition = node.pos.WithZ();
            segment.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(node.dir.Y, node.dir.X) * Maths.RadToDeg);
        }
    }
}
