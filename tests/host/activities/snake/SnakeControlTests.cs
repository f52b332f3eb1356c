using Kest.GamePlay;

namespace Lumiro.Host.Tests;

public sealed class SnakeControlTests : WidgetTests
{
    private readonly SnakeControl snake;

    public SnakeControlTests() => snake = Show<SnakeControl>(
        """
        { "rect": {}, "CanvasGroup": {}, "SnakeControl": { "snakeFrist": "#Head", "snakeBody": "#Body" }, "children": [
          { "name": "Templates", "children": [
            { "name": "Head", "active": false },
            { "name": "Body", "active": false, "children": [{ "name": "1" }, { "name": "2" }, { "name": "3", "active": false }] } ] } ] }
        """,
        "widget:MoveToEdgeCallback(note)");

    /// <summary>Head first, which is front to back.</summary>
    private List<Transform> Segments => [.. snake.Transform.Children[1..].ToArray().Reverse()];

    [Fact]
    public void The_body_follows_the_head_round_a_corner_and_grows_at_the_tail()
    {
        Init(segments: 3);
        stage.Run(1);
        Assert.Equal("Init", snake.GetSnakeState());
        Assert.Equal("0,0>0 -50,0>0 -100,0>0", Pose());

        Glide(Vector3.UnitX, seconds: 1);
        Glide(Vector3.UnitY, seconds: 0.75f);
        snake.StopMove();
        snake.InsertNode(2, bkIdx: 1);
        stage.Run(1);
        Assert.Equal("100,75>90 100,25>90 75,0>0 25,0>0 -25,0>0", Pose());
        Assert.Equal(["", "2", "3", "1", "1"], Segments.Select(Looks));
        Assert.Same(snake.HeadObj, Segments[0].SceneObject);

        Glide(Vector3.Zero, seconds: 1);
        Glide(-Vector3.UnitX, seconds: 0.75f);
        Assert.Equal("25,75>180 75,75>180 100,50>90 100,0>90 50,0>0", Pose());
    }

    [Fact]
    public void A_lone_head_can_grow_and_keeps_its_spacing_through_a_long_curve()
    {
        Init(segments: 1);
        snake.InsertNode(4, bkIdx: 1);
        snake.BeginMove();

        // A circle of radius 100, on which an arc of 50 spans 49.48.
        for (var frame = 0; frame < 3000; frame++)
        {
            snake.UpdateDir(new Vector3(MathF.Cos(frame / 60f), MathF.Sin(frame / 60f), 0));
            stage.Step();
        }

        Assert.All(Segments.Zip(Segments.Skip(1)), pair =>
            Assert.Equal(49.48f, Vector3.Distance(pair.First.LocalPosition, pair.Second.LocalPosition), 0.1f));
    }

    // The area is 1000 by 600. The last column lists which of the diagonals up-right, up-left, down-left and down-right are taken.
    [Theory]
    [InlineData(0, 0, "", "++++")]
    [InlineData(480, 0, "Right", "-++-")]
    [InlineData(-480, 0, "Left", "+--+")]
    [InlineData(0, 280, "Up", "--++")]
    [InlineData(0, -280, "Down", "++--")]
    [InlineData(480, 280, "Right", "--+-")]
    [InlineData(480, -280, "Down", "-++-")]
    [InlineData(-480, -280, "Left", "++--")]
    [InlineData(-480, 280, "Up", "+--+")]
    public void An_edge_is_reported_once_and_cannot_be_steered_into(float x, float y, string expectedEdge, string expectedTaken)
    {
        Init(segments: 2, at: new Vector3(x, y, 0));
        Glide(Vector3.Zero, seconds: 1);
        Assert.Equal(expectedEdge, Heard());

        var taken = ((Vector3[])[new(1, 1, 0), new(-1, 1, 0), new(-1, -1, 0), new(1, -1, 0)]).Select(dir =>
        {
            snake.TouchUpdateDir(dir);
            return Heard() == "Null" ? '+' : '-';
        });
        Assert.Equal(expectedTaken, string.Concat(taken));
    }

    [Fact]
    public void A_reset_leaves_nothing_to_move_and_a_blink_ends_fully_visible()
    {
        var group = snake.GetComponent<CanvasGroup>()!;
        Init(segments: 5);
        Init(segments: 3);
        Assert.Equal(3, Segments.Count);
        snake.BeginAlphaAnim(0.2f, 0.6f, time: 1);
        snake.BeginAlphaAnim(0, 0, time: 1);
        snake.ResetSnake();

        Glide(Vector3.UnitX, seconds: 1.25f);
        Assert.Empty(Segments);
        Assert.Equal(0.5f, group.Alpha, 0.01f);

        snake.StopAlphaAnim();
        stage.Run(0.3f);
        Assert.Equal(1, group.Alpha);
    }

    private static string Looks(Transform segment) =>
        string.Concat(segment.Children.ToArray().Where(look => look.SceneObject.IsActive).Select(look => look.Name));

    private void Init(int segments, Vector3 at = default) =>
        snake.InitSnake(segments, space: 50, speed: 100, edgeDict: 30, at, Vector3.UnitX, scWidth: 1000, scHeight: 600);

    private void Glide(Vector3 dir, float seconds)
    {
        snake.UpdateDir(dir);
        snake.BeginMove();
        stage.Run(seconds, frameTime: 1 / 16f);
    }

    private string Pose() =>
        string.Join(' ', Segments.Select(each => $"{each.LocalPosition.X:0},{each.LocalPosition.Y:0}>{each.LocalEulerAngles.Z:0}"));
}
