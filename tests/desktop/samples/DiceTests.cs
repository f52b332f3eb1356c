/*
 * Plays the dice lesson to its last tile and compares three things after each roll: the number in
 * the hint, the faces the two cubes show and the tile Lumi stands on. Showing reads a face from
 * the cube's rotation, so the hint is checked against the model itself. The other test leaves
 * while the camera is zoomed in and looks at that same camera from the next lesson.
 */
using System.Text.RegularExpressions;

namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class DiceTests(SampleApp samples)
{
    // Where the faces one to six look, on the model.
    private static readonly Vector3[] Faces =
        [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ];

    [Fact]
    public void The_dice_tumble_and_show_the_number_that_Lumi_then_hops() => samples.Play("Dice", app =>
    {
        Transform[] dice = [app.Find("Left/Cube").Transform, app.Find("Right/Cube").Transform];
        var (tiles, at) = (app.Find("Tiles").Transform, 0);
        while (!app.IsFinished)
        {
            app.Hand.Tap("Roll");
            var seen = new HashSet<int>();
            app.Run(0.3f);
            app.RunUntil(() =>
            {
                seen.Add(Showing(dice[0]));
                return app.Hint != "";
            });
            app.Run(seconds: 0.2f);
            var total = int.Parse(Regex.Match(app.Hint, @">(\d+)<").Groups[1].Value, null);
            Assert.True(seen.Count >= 3, "The die did not tumble.");
            Assert.Equal(total, dice.Sum(Showing));

            app.RunUntil(() => app.IsFinished || SceneObject.Find("Roll") != null);
            // A roll past the end stops on the last tile: with 20 tiles, 8 from index 17 gives 19,
            // not 25.
            at = Math.Min(at + total, tiles.ChildCount - 1);
            Assert.InRange(Vector3.Distance(tiles.GetChild(at).Position, app.Find("World/Lumi").Transform.Position), 0, 0.5f);
        }

        Assert.Equal(tiles.ChildCount - 1, at);
        app.AssertTheCelebrationLeavesInView();
    });

    [Fact]
    public void Leaving_in_mid_roll_gives_the_camera_back_as_it_was()
    {
        Camera camera = null!;
        samples.Play("Dice", app =>
        {
            camera = app.Find<Camera>("GameCamera");
            app.Hand.Tap("Roll");
            app.RunUntil(() => camera.OrthographicSize < 4.8f);
        });
        samples.Play("FindTheWord", app =>
        {
            app.Run(seconds: 1);
            Assert.Equal((5, new Vector3(0, 0, -10)), (camera.OrthographicSize, camera.Transform.Position));
        });
    }

    /// <summary>
    /// The face whose direction has the lowest Z looks most towards the camera, which rests at Z
    /// -10. An unturned die shows one, since its first direction is -UnitZ.
    /// </summary>
    private static int Showing(Transform die) => Faces.Index().MinBy(face => die.TransformVector(face.Item).Z).Index + 1;
}
