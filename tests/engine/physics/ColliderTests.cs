/*
 * Checks which 2D colliders overlap, what the physics queries find and which enter, stay and exit
 * calls reach trigger listeners. Place builds a scene object from JSON fragments on the shared
 * stage and returns its collider, which a test then moves, queries or steps. ContactDiary writes
 * down the trigger calls, so that tests can compare their exact order.
 */
namespace Lumiro.Engine.Tests;

public sealed class ColliderTests : IDisposable
{
    private const string Box = """ "BoxCollider2D": { "size": [2, 2] } """;
    private const string Ball = """ "CircleCollider2D": { "radius": 1 } """;
    private const string Trigger = """ "BoxCollider2D": { "size": [2, 2], "isTrigger": true }, "ContactDiary": {} """;
    private const string Cup =
        """ "PolygonCollider2D": { "points": [[-3,3], [-3,-3], [3,-3], [3,3], [2,3], [2,-2], [-2,-2], [-2,3]] } """;

    private readonly Stage stage = Stage.WithComponentsOf<ContactDiary>();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Boxes reach 1 from their centre and balls have radius 1. At x = 2.2 two upright boxes leave
    /// a gap of 0.2, but a box turned by 45 degrees reaches back 1.41, to 0.79. The ball at (1.8,
    /// 1.8) is 1.13 away from the corner (1, 1). A scale of -2 acts as radius 2, and 1 + 2 exceeds
    /// 2.5. The cup's hollow holds the ball until y = -1.5, where it reaches -2.5, below the
    /// floor's top at -2.
    /// </summary>
    [Theory]
    [InlineData(Box, Box, """ "position": [2.2, 0] """, false)]
    [InlineData(Box, Box, """ "position": [2.2, 0], "rotation": 45 """, true)]
    [InlineData(Box, Box, """ "scale": [5, 0.1] """, true)] // a cross: no corner of either is inside the other
    [InlineData(Box, Box, """ "scale": 0.1 """, true)]
    [InlineData(Box, Ball, """ "position": [1.8, 1.8] """, false)] // only their bounds meet
    [InlineData(Box, Ball, """ "position": [1.9, 0] """, true)]
    [InlineData(Ball, Ball, """ "position": [2.5, 0] """, false)]
    [InlineData(Ball, Ball, """ "position": [2.5, 0], "scale": -2 """, true)]
    [InlineData(Cup, Ball, """ "position": [0, 0] """, false)]
    [InlineData(Cup, Ball, """ "position": [0, -1.5] """, true)]
    public void Shapes_overlap_by_their_outlines(string first, string second, string pose, bool expected)
    {
        var (a, b) = (Place("A", first), Place("B", second, pose));

        Assert.Equal(expected ? [b] : [], a.Overlapping());
        Assert.Equal(expected ? [a] : [], b.Overlapping());
    }

    [Fact]
    public void Queries_see_enabled_colliders_where_they_are_now()
    {
        var (cup, box, off) = (Place("Cup", Cup), Place("Box", Box), Place("Off", Box));
        off.Enabled = false;
        box.Transform.Position = new Vector3(2, 0, 0);

        // No step runs after the move, so the queries must read the current transform. The box now
        // spans x from 1 to 3 and meets the cup's right wall at 2 to 3, while the circle of 1.5
        // stops short of the walls.
        Assert.Equal([cup, box], Physics2D.OverlapBox(box.Bounds));
        Assert.Equal([box], Physics2D.OverlapCircle(Vector2.Zero, 1.5f));
        Assert.True(cup.Contains(new Vector2(2.5f, 0)));
        Assert.False(cup.Contains(Vector2.Zero));
    }

    [Fact]
    public void A_trigger_hears_a_passer_by_enter_stay_and_exit()
    {
        var diary = Place("Gate", Trigger).GetComponent<ContactDiary>()!;
        var ball = Place("Ball", Ball + """, "ContactDiary": {} """);

        // Gate and ball touch while x is within 2 of zero: enter at -1.5, stay at 1.5, exit at 5.
        // The extra 0.0001 s keeps rounding from leaving a frame without its fixed step.
        foreach (var x in new[] { -5, -1.5f, 1.5f, 5 })
        {
            ball.Transform.Position = new Vector3(x, 0, 0);
            stage.Step(Time.FixedDelta + 0.0001f);
        }

        Assert.Equal(["enter Ball", "stay Ball", "exit Ball"], diary.Lines);
        Assert.Equal(["enter Gate", "stay Gate", "exit Gate"], ball.GetComponent<ContactDiary>()!.Lines);
    }

    [Fact]
    public void A_body_hears_for_its_parts_which_do_not_meet_and_a_destroyed_collider_exits()
    {
        var body = stage.Build($$"""
            { "Body2D": {}, "ContactDiary": {}, "children": [{ "name": "Head", {{Trigger}} }, { "name": "Foot", {{Box}} }] }
            """);
        var ball = Place("Ball", Ball);

        stage.Step(Time.FixedDelta + 0.0001f);
        // The ball goes between two steps, so a later step has to report the exit, with the
        // destroyed collider's name still readable.
        ball.SceneObject.DestroyNow();
        stage.Run(0.1f);

        Assert.Equal(["enter Ball", "exit Ball"], body.GetComponent<ContactDiary>()!.Lines);
    }

    [Fact]
    public void Lasting_contacts_allocate_nothing()
    {
        // No diary here, as the strings it builds would count as allocations.
        Place("Gate", """ "BoxCollider2D": { "isTrigger": true } """);
        Place("Ball", Ball);

        Assert.Equal(0, stage.SteadyBytes());
    }

    private Collider2D Place(string name, string components, string pose = "") =>
        stage.Build($$"""{ "name": "{{name}}", "transform": { {{pose}} }, {{components}} }""").GetComponent<Collider2D>()!;

    private sealed class ContactDiary : Component, ITriggerListener
    {
        public List<string> Lines { get; } = [];

        public void OnTriggerEnter(Collider2D other) => Lines.Add($"enter {other.Name}");

        public void OnTriggerStay(Collider2D other) => Lines.Add($"stay {other.Name}");

        public void OnTriggerExit(Collider2D other) => Lines.Add($"exit {other.Name}");
    }
}
