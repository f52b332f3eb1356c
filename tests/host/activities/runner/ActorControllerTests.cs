using Kest.Game.Running;

namespace Lumiro.Host.Tests;

public sealed class ActorControllerTests : WidgetTests
{
    private const string Part = """ "BoxCollider2D": { "size": [100, 100], "isTrigger": true }, "EmptyGraphic": {} """;

    private readonly ActorController actor;

    // "tick(n, shift)" runs n seconds, one at a time, and notes where the actor is after each.
    public ActorControllerTests() => actor = Show<ActorController>(
        $$"""
        { "rect": { "stretch": 0 }, "children": [
          { "name": "Hero", "ActorController": {}, "children": [
            { "name": "Body", {{Part}}, "DynamicCollisionRoute": { "identity": 7 } } ] },
          { "name": "Coin", "rect": { "position": [300, 0] }, "ActorController": {}, "children": [
            { "name": "Body", {{Part}}, "DynamicCollisionRoute": { "identity": 2 } } ] },
          { "name": "Wall", "rect": { "position": [0, 300] }, "ActorController": {}, "children": [{ "name": "Bare", {{Part}} }] },
          { "name": "Stone", "rect": { "position": [-300, 0] }, {{Part}} } ] }
        """,
        """
        actor, coin = widget, widget.Transform.Parent:Find("Coin"):GetComponent(Host.ActorController)
        function tick(seconds, shift)
          for _ = 1, seconds do
            actor:Tick(1, shift or 0, { x = 200, y = 100 })
            note(("%g,%g"):format(actor:GetLocalPos().x + 0, actor:GetLocalPos().y + 0))
          end
        end
        """);

    [Theory]
    [InlineData("actor:MoveTo(-5, 6, 8, noting 'there') tick(3)", "3,4 there 6,8 6,8")]
    [InlineData("actor:MoveTo(5, 0, 0, noting 'there') tick(1)", "there 0,0")]
    [InlineData("actor:MoveTo(0, 9, 0, noting 'there') tick(2)", "0,0 0,0")]
    [InlineData("actor:MoveDistance(2.7, -7, noting 'there') tick(3)", "-2,0 -5,0 there -7,0")]
    [InlineData("actor:MoveDirection(-10, noting 'replaced') tick(1) actor:MoveDirection(4) tick(2)", "-10,0 -6,0 -2,0")]
    [InlineData("actor:MoveTo(9, 5, 0, function(self) self:MoveTo(3, 5, 9) end) tick(2)", "5,0 5,3")]
    [InlineData("actor:MoveTo(5, 9, 0) actor.running = false tick(1) actor.running = true tick(1)", "0,0 5,0")]
    [InlineData("tick(1, -2.5) actor.pinToLayer = true tick(2, -2.5)", "0,0 -2.5,0 -5,0")]
    [InlineData("actor.pinToLayer = true actor:MoveTo(10, 20, 0, noting 'there') tick(2, -3)", "7,0 there 14,0")]
    [InlineData("actor:Jump(10, -8, noting 'landed') tick(5)", "0,10 0,12 0,6 landed 0,0 0,0")]
    [InlineData("actor:Jump(10, -10, noting 'landed exactly') tick(4)", "0,10 0,10 landed exactly 0,0 0,0")]
    [InlineData("actor.pinToLayer = true actor:Jump(10, -30, noting 'landed') tick(2, -4)", "-4,10 landed -8,0")]
    [InlineData("actor.pinToLayer = true actor:Jump(10, -1, noting 'landed') tick(1, -4) actor:MakeIdle() tick(1)", "-4,10 -4,0")]
    [InlineData("actor:Jump(10, -8) for _ = 1, 4 do actor:Tick(1, 0, Engine.Vector2.One) note(actor:GetJumpState()) end", "2 3 3 1")]
    public void An_actor_moves_and_jumps_on_whole_units(string script, string expected) => Assert.Equal(expected, Play(script));

    [Theory]
    [InlineData("actor:SetObserverWhenReachedPosition(50, 999, noting '!') actor:MoveDirection(40) tick(3)", "40,0 ! 80,0 120,0")]
    [InlineData("actor:SetObserverWhenReachedPosition(0, 0, noting '!') tick(1) actor.pinToLayer = true tick(2)", "0,0 ! 0,0 0,0")]
    [InlineData("actor:SetObserverWhenOutOfBorderLeft(noting '!') actor.pinToLayer = true tick(1, -249) tick(2, -1)", "-249,0 ! -250,0 -251,0")]
    [InlineData("actor:SetObserverWhenOutOfBorderLeft(noting '!') actor:MoveDirection(300) tick(1)", "300,0")]
    [InlineData("actor:SetObserverWhenOutOfBorderRight(noting '!') actor:MoveDirection(125) tick(2)", "125,0 ! 250,0")]
    [InlineData("actor:SetObserverWhenReachedPosition(-9, 0, noting '?') actor:SetObserverWhenOutOfBorder(noting '!') "
        + "actor:MoveDirection(-300) tick(1)", "! -300,0")]
    public void An_observer_fires_once(string script, string expected) => Assert.Equal(expected, Play(script));

    [Theory]
    [InlineData("tick(5)", "0,0 first 10,0 110,0 210,0 second over 300,0")]
    [InlineData("tick(1) actor:MoveTo(9, 0, 50) actor:Jump(9, -1) tick(1)", "0,0 first 10,0")]
    [InlineData("tick(2) actor:MakeIdle() actor:MoveTo(99, 10, 50) tick(3)", "0,0 first 10,0 10,50 10,50 10,50")]
    public void A_chain_runs_by_itself_until_it_ends_or_is_dropped(string script, string expected)
    {
        lua.Run("""
            actor:PushChainActionMoveTo(10, 0, 99, noting "too early")
            assert(actor:BeginBuildChainAction() and not actor:BeginBuildChainAction())
            actor:PushChainActionMoveTo(10, 10, 0, noting "first")
            actor:PushChainActionMoveToTargetByScale(100, coin, 0, 0, noting "second")
            actor:EndBuildChainAction()
            actor:SetChainActionObserver(noting "over")
            """);

        Assert.Equal(expected, Play(script));
    }

    [Fact]
    public void A_chase_follows_its_target_while_it_shrinks_and_survives_a_faulty_script()
    {
        Assert.Equal("100,0", Play("actor.pinToLayer = true actor:MoveToTargetByScale(100, coin, 0, -0.6) tick(1, -50)"));
        Assert.Equal(0.4f, actor.Transform.LocalScale.Y, 0.001f);

        Assert.Equal("100,100 100,150 100,150", Play("""
            actor:MoveToTargetByScale(100, coin, 30, -0.6, function() error("no more coins") end)
            coin:Prepare({ x = 100, y = 120 })
            tick(3)
            """));
        Assert.Equal(Vector3.Zero, actor.Transform.LocalScale);
        Assert.Contains("no more coins", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Contacts_with_other_actors_and_touches_reach_the_script()
    {
        lua.Run("""
            actor:SetCollisionObserver(function(kind, own, other, theirs) note(kind, own, other.Name, theirs) end)
            actor:SetEventObserver(function(kind, part, x, y) note(("%d:%d:%g,%g"):format(kind, part, x, y)) end)
            """);

        stage.Hand.Tap((650, 370));
        Assert.Equal("1:7:650,370 2:7:650,370 3:7:650,370", Heard());

        foreach (var place in (Vector2[])[new(250, 0), new(-250, 0), new(0, 250)])
        {
            actor.Prepare(place);
            stage.Run(0.1f);
        }

        actor.SetColliderWork(false);
        Assert.Equal("1:7:Coin:2 2:7:Coin:2 1:7:Wall:0 2:7:Wall:0", Heard());
    }

    [Fact]
    public void A_query_lists_the_routed_parts_in_a_box() => Assert.Equal("Hero:7 Coin:2", Play("""
        actor:Prepare({ x = 0, y = 250 })
        coin:Prepare({ x = 90, y = 250 })
        assert(actor:QueryCollision(0) == nil and next(actor:QueryCollision(2)) == nil)
        for _, hit in ipairs(actor:QueryCollision(7)) do note(hit.obj.Name, hit.identity) end
        """));

    private string Play(string script)
    {
        lua.Run(script);
        return Heard();
    }
}
