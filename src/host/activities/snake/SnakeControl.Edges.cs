namespace Kest.GamePlay;

// An edge does not stop the snake: the script hears of it and turns the snake, and the player cannot steer back into it.
public sealed partial class SnakeControl
{
    private float screenWidth;
    private float screenHeight;
    private float edgeDictLimit;
    private EdgeType screenEdgeDir;
    private Action<string>? moveToEdgeCallBack;

    private enum EdgeType
    {
        Null,
        Up,
        Down,
        Left,
        Right,
    }

    /// <param name="fn">Gets "Up", "Down", "Left" or "Right", never twice in a row, and "Null" whenever the player steers.</param>
    public void MoveToEdgeCallback(Action<string>? fn) => moveToEdgeCallBack = fn;

    public void RemoveMoveToEdgeCallback() => moveToEdgeCallBack = null;

    /// <summary>Steers for the player. Near an edge, only a direction that leads away from it is taken.</summary>
    public void TouchUpdateDir(Vector3 dir)
    {
        var isAccepted = NearEdges() switch
        {
            { Up: true, Right: true } => dir.X < 0 && dir.Y < 0,
            { Right: true } => dir.X < 0,
            { Down: true } => dir.Y > 0,
            { Left: true } => dir.X > 0,
            { Up: true } => dir.Y < 0,
            _ => true,
        };
        if (isAccepted)
        {
            Report(EdgeType.Null);
            moveDir = dir;
        }
    }

    /// <summary>A corner counts as the edge that comes next when going round clockwise.</summary>
    private void CheckEdges()
    {
        var edge = NearEdges() switch
        {
            { Right: true, Down: true } => EdgeType.Down,
            { Left: true, Down: true } => EdgeType.Left,
            { Left: true, Up: true } => EdgeType.Up,
            { Right: true } => EdgeType.Right,
            { Left: true } => EdgeType.Left,
            { Down: true } => EdgeType.Down,
            { Up: true } => EdgeType.Up,
            _ => screenEdgeDir,
        };
        if (edge != screenEdgeDir)
        {
            Report(edge);
        }
    }

    private void Report(EdgeType edge)
    {
        screenEdgeDir = edge;
        moveToEdgeCallBack?.Invoke(edge.ToString());
    }

    private (bool Up, bool Down, bool Left, bool Right) NearEdges()
    {
        if (_snakeLogic?.headBody.pos is not { } head)
        {
            return default;
        }

        var half = new Vector2(screenWidth, screenHeight) / 2;
        return (IsNear(head.Y, half.Y), IsNear(head.Y, -half.Y), IsNear(head.X, -half.X), IsNear(head.X, half.X));
    }

    private bool IsNear(float head, float edge) => Math.Abs(head - edge) < edgeDictLimit;
}
