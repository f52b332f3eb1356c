/*
 * Builds a scrolling course from JSON, places fourteen copies of its Actor on the ground layer and
 * hands single steps of the stage to Measuring.BytesPerRun for 2000 runs. Hop, Pace and Circulate
 * give the copies their callbacks, each of which starts the next move, so the action goes on by
 * itself and the measured lambda holds nothing but the step.
 */
using Kest.Game.Running;

namespace Lumiro.Bench;

internal sealed partial class ActivitiesBench
{
    /// <summary>
    /// RunnerBytes finds Leaf and Actor by these names and places actors on the layer called
    /// Ground, so a name changed here must change there too. Actor is inactive because it is only
    /// the template for the copies.
    /// </summary>
    private const string Course = """
        { "rect": { "stretch": 0 }, "RunningLogic": {}, "TerrainScroll": { "velocity": -900, "run": true },
          "DynamicWorld": { "gravity": -10 },
          "children": [
            { "name": "Far", "TerrainLayer": { "velocityModifier": 0.3 }, "children": [
              { "name": "Hill", "rect": { "size": [500, 300] }, "Image": {} } ] },
            { "name": "Ground", "TerrainLayer": { "layerName": "Ground" }, "children": [
              { "name": "Grass", "rect": { "size": [200, 100], "position": [0, -300] }, "Image": {} } ] },
            { "name": "Actor", "active": false, "ActorController": {}, "Image": {}, "children": [
              { "name": "Body", "DynamicCollisionRoute": { "identity": 1 }, "BoxCollider2D": { "size": [100, 100], "isTrigger": true } } ] },
            { "name": "Leaf", "Image": {} } ] }
        """;

    /// <summary>Whole frames in which blocks are recycled, and actors jump, pace, drift, collide and leave the screen.</summary>
    private static double RunnerBytes()
    {
        using var stage = Stage.WithComponentsOf<RunningLogic>();
        var course = stage.Show(Course);
        var terrain = course.GetComponent<TerrainScroll>()!;
        terrain.Prepare(Screen.Size);
        course.GetComponent<DynamicWorld>()!.CreateEntity(course.Transform.Find("Leaf")!.SceneObject).gravity = true;

        ActorController Place(float x, float y)
        {
            var copy = course.Transform.Find("Actor")!.SceneObject.Instantiate(course.Transform);
            copy.SetActive(true);
            var actor = copy.GetComponent<ActorController>()!;
            actor.SetCollisionObserver(static (_, _, _, _) => { });
            terrain.PlaceActor("Ground", actor, new Vector2(x, y));
            return actor;
        }

        Hop(Place(-400, -200));
        Pace(Place(0, 200));
        for (var i = 0; i < 12; i++)
        {
            // Spreads the actors over x from 0 to 1320 and over three heights: i of 0, 1 and 2
            // gives y of -200, -50 and 100.
            Circulate(Place(i * 120, i % 3 * 150 - 200));
        }

        return Measuring.BytesPerRun(() => stage.Step(), runs: 2000);
    }

    private static void Hop(ActorController actor) => actor.Jump(900, -2400, Hop);

    /// <summary>
    /// The sign follows the position when a move begins: x above 0 gives -400, x of 0 or less gives
    /// 400. The actor thus turns back towards the middle instead of wandering off.
    /// </summary>
    private static void Pace(ActorController actor) => actor.MoveDistance(500, actor.GetLocalPos().X > 0 ? -400 : 400, Pace);

    /// <summary>The actor drifts with the ground, and comes in again on the right whenever it has left on the left.</summary>
    private static void Circulate(ActorController actor)
    {
        // Declared before it is assigned, because the lambda captures the variable to register
        // itself again. One delegate per actor then serves every return.
        Action? comeBack = null;
        comeBack = () =>
        {
            actor.Prepare(actor.GetLocalPos() with { X = 750 });
            actor.SetObserverWhenOutOfBorderLeft(comeBack);
        };
        actor.pinToLayer = true;
        actor.SetObserverWhenOutOfBorderLeft(comeBack);
    }
}
