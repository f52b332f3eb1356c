using Kest.Game.Running;
using Kest.Lua;

namespace Lumiro.Host.Tests;

public sealed class TerrainTests : WidgetTests
{
    private const string OneBlock = """{ "name": "A", "rect": { "size": [300, 50] } }""";
    private const string WideBlock = """{ "name": "A", "rect": { "size": [2000, 50], "pivot": [0, 0] } }""";
    private const string TwoBlocks = """
        { "name": "A", "rect": { "size": [100, 50], "position": [50, 0] } },
        { "name": "B", "rect": { "size": [200, 50], "position": [300, 20], "pivot": [1, 0] } }
        """;

    private TerrainScroll terrain = null!;

    private Transform Ground => terrain.Transform.Find("Ground")!;

    [Theory]
    [InlineData(OneBlock, 6, -700)]
    [InlineData(OneBlock, 6, 20_000)]
    [InlineData(WideBlock, 2, -1500)]
    [InlineData(TwoBlocks, 12, -777)]
    [InlineData(TwoBlocks, 12, 777)]
    public void A_strip_is_copied_once_and_then_covers_the_screen_for_ever(string blocks, int expectedCount, float velocity)
    {
        Open(blocks);
        (terrain.velocity, terrain.run) = (velocity, true);
        Assert.Equal(-640, Spans()[0].Left);

        for (var frame = 0; frame < 600; frame++)
        {
            // Cutting to whole units may part two copies by one.
            stage.Step();
            var covered = Spans().Aggregate(-640f, (reach, span) => span.Left <= reach + 1 ? Math.Max(reach, span.Right) : reach);
            Assert.True(covered >= 640, $"A hole at {covered} in frame {frame}.");
        }

        Assert.Equal(expectedCount, Ground.ChildCount);
        Assert.Equal(0, stage.SteadyBytes());
    }

    [Fact]
    public void A_long_step_to_the_left_recycles_one_block()
    {
        Open(OneBlock);
        (terrain.velocity, terrain.run) = (-1000, true);

        terrain.Tick(1);

        Assert.Equal(2, Spans().Count(span => span.Right < -640));
    }

    [Fact]
    public void Blocks_without_a_width_are_refused() => Assert.Contains(
        "Ground", Assert.Throws<LuaException>(() => Open("""{ "name": "A", "rect": { "size": [0, 50] } }""")).Message);

    [Fact]
    public void The_trip_counts_whole_units_to_the_left()
    {
        Open(OneBlock);
        terrain.run = true;

        int TripAfter(int steps, float velocity)
        {
            terrain.velocity = velocity;
            Enumerable.Repeat(0.5f, steps).ToList().ForEach(terrain.Tick);
            return terrain.trip;
        }

        Assert.Equal([8, 10, 10], [TripAfter(18, -1), TripAfter(2, -1), TripAfter(20, 5)]);
    }

    [Theory]
    [InlineData("Ground", "terrain.run, terrain.velocity = true, -80", -80, 64)]
    [InlineData("Far", "terrain.run, terrain.velocity = true, -80", -40, 64)]
    [InlineData("Ground", "terrain.run, terrain.velocity = false, -80", 0, 64)]
    [InlineData("Ground", "terrain.run, terrain.velocity = true, 0", 0, 0)]
    [InlineData("Ground", "terrain.run, terrain.velocity = true, -80 widget:SetTimeScaled(0.5)", -40, 32)]
    [InlineData("Ground", "terrain:RemoveActor(actors[1])", 0, 0)]
    [InlineData("Nowhere", "terrain:RemoveActor(actors[1]) terrain:RemoveActor(nil)", 0, 0)]
    public void A_layer_ticks_and_carries_its_actors(string layer, string script, float expectedX, float expectedY)
    {
        Open(OneBlock);
        lua.Run($$"""
            terrain:PlaceActor("{{layer}}", actors[1], { x = 500, y = 0 })
            actors[1].pinToLayer = true
            actors[1]:MoveTo(64, 500, 999)
            {{script}}
            """);

        stage.Run(1, frameTime: 1 / 16f);

        Assert.Equal(new Vector2(500 + expectedX, expectedY), lua.Eval<Vector2>("actors[1]:GetLocalPos()"));
    }

    [Theory]
    [InlineData("terrain:RemoveActor(actors[1])", "1 2 3")]
    [InlineData("terrain:RemoveActor(actors[2])", "1 2 3")]
    [InlineData("terrain:RemoveActor(actors[3])", "1 2")]
    [InlineData("actors[3].SceneObject:DestroyNow()", "1 2")]
    [InlineData("terrain:RemoveActor(actors[2]) place(2)", "1 2 3")]
    public void A_script_may_change_the_actors_in_the_middle_of_a_pass(string change, string expected)
    {
        Open(OneBlock);
        lua.Run($$"""
            function place(i)
              terrain:PlaceActor("Ground", actors[i], Engine.Vector2.Zero)
              actors[i]:MoveTo(1, 0, 0, function() note(i) if i == 2 then {{change}} end end)
            end
            place(1) place(2) place(3)
            """);

        stage.Step();

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void The_world_rounds_each_step_down_and_forgets_the_destroyed()
    {
        Open(OneBlock);
        lua.Run("""
            local world = widget:GetComponent(Host.DynamicWorld)
            local flock = Engine.SceneObject("Flock")
            local function entity(x, y)
              local made = world:CreateEntity(Engine.SceneObject("Entity", flock.Transform))
              made:SetVelocity(x, y)
              return made
            end

            local slow, falling, gone = entity(0.5, -0.5), entity(2.5, 0), entity(1, 1)
            assert(slow.id == 1 and gone.id == 3 and world:CreateEntity(falling.SceneObject).id == 2)
            world:SetGravity(-10)
            falling.gravity = true
            gone.SceneObject:DestroyNow()
            world:Tick(1)
            world:Tick(1)

            local places = { [3] = "kept" }
            Host.RunningLogic.ExtractSubObjsGlobalPos(flock, places)
            note(places[1].x, places[1].y, places[2].x, places[2].y, places[3])
            Host.RunningLogic.ExtractSubObjsGlobalPos(flock, nil)
            """);

        Assert.Equal("0.0:-2.0:4.0:-30.0:kept", Heard());
        Assert.Single(stage.Logged(ConsoleLevel.Error));
    }

    private void Open(string blocks) => terrain = Show<RunningLogic>(
        $$"""
        { "rect": { "stretch": 0 }, "RunningLogic": {}, "TerrainScroll": {}, "DynamicWorld": {}, "children": [
          { "name": "Far", "TerrainLayer": { "layerName": "Far", "velocityModifier": 0.5 } },
          { "name": "Ground", "TerrainLayer": { "layerName": "Ground" }, "children": [{{blocks}}] } ] }
        """,
        """
        terrain, actors = widget:GetComponent(Host.TerrainScroll), {}
        terrain:Prepare({ x = 1280, y = 720 })
        for i = 1, 3 do actors[i] = Engine.SceneObject("Actor", widget.Transform):AddComponent(Host.ActorController) end
        """).GetComponent<TerrainScroll>()!;

    /// <summary>The ground's blocks from left to right, measured from the middle of the screen.</summary>
    private List<(float Left, float Right)> Spans() =>
    [
        .. Ground.Children.ToArray()
            .Select(block => (X: block.Position.X - 640, block.RectTransform.Rect))
            .Select(block => (block.X + block.Rect.X, block.X + block.Rect.XMax))
            .Order(),
    ];
}
