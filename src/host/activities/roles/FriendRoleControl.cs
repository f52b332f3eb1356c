namespace Kest.Activities;

/// <summary>
/// Walks a character from cell to cell, and tells a script its state and direction so that it can pick the animation.
/// </summary>
[LuaExport]
public sealed class FriendRoleControl : Component
{
    private const float ArrivalDistance = 0.01f;

    public SkeletonGraphic? frontAnim;
    public SkeletonGraphic? backAnim;

    private RoleState state;
    private RoleDir dir;
    private FriendRoleArea? roleArea;
    private int cellIdx = -1;
    private float speed;
    private int curLayer = -1;
    private Transform? targetPos;
    private Action? moveFinishCallBack;
    private Action<string>? stateChagneCallBack;

    private enum RoleState
    {
        None,
        Init,
        Move,
        Stop,
    }

    private enum RoleDir
    {
        None,
        LeftUp,
        LeftDown,
        RightUp,
        RightDown,
    }

    private FriendRoleArea Area => roleArea ?? throw new InvalidOperationException($"Call InitRole on '{Name}' first.");

    /// <summary>Puts the role on a cell. The speed is in world units a second.</summary>
    public void InitRole(FriendRoleArea area, int cellIdx, float speed)
    {
        Transform.Position = area.StandPoint(cellIdx).Position;
        (roleArea, this.cellIdx, this.speed, targetPos) = (area, cellIdx, speed, null);
        dir = RoleDir.LeftDown;
        Enter(RoleState.Init);
    }

    /// <summary>Starts a walk to the cell, or turns the one under way towards it.</summary>
    /// <param name="cellIdx">The cell's number.</param>
    /// <param name="fn">Gets the direction's name at once.</param>
    public void UpdateCell(int cellIdx, Action<string>? fn = null)
    {
        targetPos = Area.StandPoint(cellIdx);
        this.cellIdx = cellIdx;
        dir = DirectionOf((targetPos.Position - Transform.Position).Normalized());
        fn?.Invoke(dir.ToString());
        if (state != RoleState.Move)
        {
            Enter(RoleState.Move);
        }
    }

    /// <summary>The number of any cell but the current one; the current one if there is no other.</summary>
    public int RandomCell()
    {
        var drawn = cellIdx;
        while (drawn == cellIdx && Area.CellCount > 1)
        {
            drawn = Rng.Range(1, Area.CellCount + 1);
        }

        return drawn;
    }

    public void UpdateSpeed(float speed) => this.speed = speed;

    /// <summary>Sets the role's place among its siblings, and so what it is drawn over.</summary>
    public void UpdateLayer(int layer)
    {
        if (layer != curLayer)
        {
            Transform.SiblingIndex = curLayer = layer;
        }
    }

    public void SetRoleStateChange(Action<string>? fn) => stateChagneCallBack = fn;

    public void SetMoveFinishCallBack(Action? fn) => moveFinishCallBack = fn;

    protected override void OnFrame()
    {
        if (state != RoleState.Move || targetPos is not { IsAlive: true })
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, targetPos.Position) >= ArrivalDistance)
        {
            Transform.Position = Maths.MoveTowards(Transform.Position, targetPos.Position, speed * Time.Delta);
            return;
        }

        state = RoleState.Stop;
        moveFinishCallBack?.Invoke();
        stateChagneCallBack?.Invoke(nameof(RoleState.Stop));
    }

    protected override void OnDestroy()
    {
        (moveFinishCallBack, stateChagneCallBack) = (null, null);
        frontAnim?.InitialSkin = "";
    }

    /// <summary>Each quarter begins on an axis and runs clockwise, so straight up counts as up and to the right.</summary>
    private static RoleDir DirectionOf(Vector3 way) => way switch
    {
        { X: >= 0, Y: > 0 } => RoleDir.RightUp,
        { X: > 0, Y: <= 0 } => RoleDir.RightDown,
        { X: < 0, Y: >= 0 } => RoleDir.LeftUp,
        _ => RoleDir.LeftDown,
    };

    private void Enter(RoleState next)
    {
        state = next;
        stateChagneCallBack?.Invoke(next.ToString());
    }
}
