/*
 * Checks the order of the calls a component receives from creation to destruction, and which
 * objects outlive a scene load. Witness components note their calls, and Take returns and clears
 * the notes, so each comparison covers only what happened since the last one. Through Also, a
 * witness can throw, destroy or move things in the middle of a call, which tests the engine's
 * loops while their contents change.
 */
namespace Lumiro.Engine.Tests;

public sealed class LifeCycleTests : IDisposable
{
    /// <summary>
    /// Lets a test run a frame without "fixed" turning up among the noted calls.
    /// </summary>
    private const float TooShortForAFixedStep = 0.001f;

    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_component_lives_from_its_objects_first_activation_to_its_destruction()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var witness = new SceneObject("Child", parent.Transform).AddComponent<Witness>();
        // The component itself is enabled, but its parent is inactive, so even the create call
        // must wait.
        stage.Step(TooShortForAFixedStep);
        Assert.Equal("", witness.Take());

        parent.SetActive(true);
        // Long enough for two fixed steps and too short for a third.
        stage.Step(0.045f);
        Assert.Equal("create enable start fixed fixed frame late", witness.Take());

        // Coming back brings only another enable: create and start happen once in a lifetime. The
        // step in between adds nothing, as a disabled component gets no frame calls.
        witness.Enabled = false;
        stage.Step(TooShortForAFixedStep);
        witness.Enabled = true;
        stage.Player.SetPaused(true);
        stage.Player.SetPaused(false);
        witness.SceneObject.SendMessage("Hear", "hello");
        Assert.Equal("disable enable pause resume hello", witness.Take());

        // Destroy only marks the tree. The component still gets its frame and late calls in the
        // next step and is destroyed at the end of it.
        parent.Destroy();
        Assert.True(witness.IsAlive);
        stage.Step(TooShortForAFixedStep);
        Assert.Equal("frame late disable destroy", witness.Take());
        Assert.False(witness.IsAlive || witness.Transform.IsAlive);
        Assert.Equal(0, stage.Player.ObjectCount);
        Assert.Throws<ObjectDisposedException>(() => new SceneObject("Late", parent.Transform));
    }

    [Fact]
    public void A_delayed_destruction_waits_in_game_time()
    {
        var victim = new SceneObject();
        victim.Destroy(delay: 0.5f);

        // At half speed 0.9 s of frames make 0.45 s of game time, short of the 0.5 s delay;
        // another 0.2 s makes 0.55.
        Time.Scale = 0.5f;
        stage.Run(seconds: 0.9f);
        Assert.True(victim.IsAlive);
        stage.Run(seconds: 0.2f);
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void The_frame_goes_on_past_a_component_that_throws_or_destroys_another()
    {
        stage.ExpectsExceptions = true;
        var witnesses = Enumerable.Range(0, 3).Select(_ => new SceneObject().AddComponent<Witness>()).ToList();
        witnesses[0].Also = call =>
        {
            if (call == "frame")
            {
                // By now witness 1 has started but not had its frame call, so its notes go
                // straight from start to disable. The exception must cost witness 2 nothing.
                witnesses[1].SceneObject.DestroyNow();
                throw new InvalidOperationException("oops");
            }
        };

        stage.Step(TooShortForAFixedStep);

        Assert.Equal("create enable start disable destroy", witnesses[1].Take());
        Assert.Equal("create enable start frame late", witnesses[2].Take());
        Assert.Contains("oops", Assert.Single(stage.Logged(ConsoleLevel.Exception)));
    }

    [Fact]
    public void Components_that_leave_and_come_back_leave_the_others_stepping_each_once_a_frame_in_order()
    {
        var order = new List<int>();
        var witnesses = Enumerable.Range(0, 5).Select(number =>
        {
            var witness = new SceneObject().AddComponent<Witness>();
            witness.Also = call => order.AddRange(call == "frame" ? [number] : []);
            return witness;
        }).ToList();

        // Disables one witness, enables another if asked, and returns the numbers that stepped in
        // the next frame. A returning witness joins at the end: with 0, 2 and 4 running, 0 leaving
        // and 1 returning gives 2, 4, 1.
        List<int> Frame(int leaving, int returning = -1)
        {
            witnesses[leaving].Enabled = false;
            if (returning >= 0)
            {
                witnesses[returning].Enabled = true;
            }

            order.Clear();
            stage.Step(TooShortForAFixedStep);
            return [.. order];
        }

        stage.Step(TooShortForAFixedStep);
        Assert.Equal([0, 2, 3, 4], Frame(leaving: 1));
        Assert.Equal([0, 2, 4], Frame(leaving: 3));
        Assert.Equal([2, 4, 1], Frame(leaving: 0, returning: 1));
        Assert.Equal([2, 1, 0], Frame(leaving: 4, returning: 0));
    }

    [Fact]
    public void Loading_a_scene_spares_only_the_objects_that_survive_it()
    {
        stage.Content.Add("Resources/Scenes/next.scene", """
            { "children": [{ "name": "Game", "children": [{ "name": "Layer" }] }, { "name": "Spare", "active": false }] }
            """);
        var passing = new SceneObject("Passing");
        var lasting = new SceneObject("Lasting") { SurvivesSceneLoads = true };

        Assert.Null(Scenes.LoadAsync("nowhere"));
        stage.Await(Scenes.LoadAsync("next")!);

        // The scene's own root is no part of a path, and Find passes over inactive objects such as
        // Spare.
        Assert.Equal((false, true), (passing.IsAlive, lasting.IsAlive));
        Assert.Equal("Game/Layer", SceneObject.Find("Game/Layer")?.Path);
        Assert.Null(SceneObject.Find("Spare"));
    }

    [Fact]
    public void An_object_that_is_rescued_while_the_old_scene_goes_is_spared()
    {
        var lasting = new SceneObject("Lasting") { SurvivesSceneLoads = true };
        var rescuer = new SceneObject("Rescuer").AddComponent<Witness>();
        var rescued = new SceneObject("Rescued");
        // Set after AddComponent, so the create and enable calls have already passed and the
        // rescue first runs when the load takes the rescuer down. The load must then judge Rescued
        // by its new parent.
        rescuer.Also = _ => rescued.Transform.SetParent(lasting.Transform);

        Scenes.Load(new SceneObject("Empty"));

        Assert.Equal((false, true), (rescuer.IsAlive, rescued.IsAlive));
    }

    [Fact]
    public void A_message_does_not_reach_a_component_that_an_earlier_receiver_destroyed()
    {
        var target = new SceneObject();
        var (first, second) = (target.AddComponent<Witness>(), target.AddComponent<Witness>());
        // The first call to reach this is the message itself, so the second witness goes while the
        // message is still being handed round.
        first.Also = _ => second.DestroyNow();

        target.SendMessage("Hear", "hello");

        Assert.Equal("create enable disable destroy", second.Take());
    }
}
