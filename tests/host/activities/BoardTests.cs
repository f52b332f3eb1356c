/*
 * Checks a pair of dice, a 2D camera and a texture setter by driving them from C# or Lua and
 * reading the result off transforms, camera and materials. The objects are built from JSON on the
 * stage that comes with WidgetTests. Time passes when a test steps or runs that stage, so tween
 * values can be worked out by hand. The camera test also puts its rig into the shared GameState.
 */
using Kest.Activities;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class BoardTests : WidgetTests
{
    [Fact]
    public void Every_total_is_rolled_with_two_real_faces_and_no_other_is_taken()
    {
        stage.Content.Add("roll.clip", """{ "objects": { "": { "scale": [[0, 2], [1, 1]] } } }""");
        var roller = stage.Build("""
            {
              "Animator": { "states": { "roll": { "clip": "@roll.clip" } } },
              "DiceRoller": {
                "diceAnimation": "#.", "animationClips": ["@roll.clip"], "dicesTransform": ["#A", "#B"],
                "diceRotation": [[0, 0, 1], [0, 0, 2], [0, 0, 3], [0, 0, 4], [0, 0, 5], [0, 0, 6]]
              },
              "children": [{ "name": "A" }, { "name": "B" }]
            }
            """).GetComponent<DiceRoller>()!;
        var pairs = new HashSet<(float, float)>();

        for (var roll = 0; roll < 3000; roll++)
        {
            // Totals go round from 2 to 12, so each is rolled at least 272 times, enough for a 7
            // to turn up in all six of its ordered pairs.
            var total = 2 + roll % 11;
            roller.StartRollDice(total);
            // Face n has the rotation z = n, so an angle names its face and the two angles must
            // add up to the total.
            var (first, second) = (roller.Transform.GetChild(0).LocalEulerAngles.Z, roller.Transform.GetChild(1).LocalEulerAngles.Z);
            Assert.Equal(total, first + second);
            pairs.Add((first, second));
        }

        Assert.Equal(36, pairs.Count);
        Assert.Equal("roll", roller.GetComponent<Animator>()!.CurrentState);
        Assert.All(new[] { 1, 13 }, total => Assert.Throws<ArgumentOutOfRangeException>(() => roller.StartRollDice(total)));
    }

    [Fact]
    public void A_new_zoom_takes_over_where_the_last_is_but_a_new_move_starts_from_the_end_of_the_last()
    {
        var rigs = GameState.get!.cameraOpt = stage.Build("""
            {
              "CameraOpt": { "basicCameraBuild": "#Basic", "gameCameraBuild": "#Game", "gameCamera": "#Game" },
              "children": [{ "name": "Basic" }, { "name": "Game", "Camera": {}, "Game2DCameraController": {} }]
            }
            """).RequireComponent<CameraOpt>();
        rigs.ChangeToGameMode();
        var controller = rigs.gameCamera.GetComponent<Game2DCameraController>()!;

        foreach (var (size, x) in new[] { (9, 10), (1, 20) })
        {
            controller.ZoomCamera(size, 1);
            controller.FocusTarget(new Vector3(x, 0, 0), 1);
            stage.Step(0.25f);
        }

        // Destroying the controller must end both tweens, or the following second would carry them
        // on to 1 and 20.
        controller.DestroyNow();
        stage.Run(seconds: 1);

        // Zoom: a quarter of the way from 5 to 9 is 6, and a quarter from there to 1 is 4.75.
        // Move: the second starts from 10, the end of the first, and a quarter of the way to 20 is
        // 12.5.
        Assert.Equal((4.75f, 12.5f), (rigs.gameCamera.OrthographicSize, rigs.gameCamera.Transform.Position.X));
    }

    [Fact]
    public void A_texture_is_set_on_one_object_alone_and_freed_by_what_the_script_got_back()
    {
        stage.Content.Add("shared.material", "{}");
        const string Tile = """{ "MeshRenderer": { "materials": ["@shared.material"] }, "TextureSetter": {} }""";
        var (dressed, other, texture) = (stage.Build(Tile), stage.Build(Tile), new Texture(2, 2));
        Texture? TextureOf(SceneObject tile) => tile.GetComponent<MeshRenderer>()!.Materials[0]!.MainTexture;
        (lua["setter"], lua["texture"]) = (dressed.GetComponent<TextureSetter>(), texture);

        Assert.Contains("no layer", lua.Fails("setter:SetTexture(texture, 0, 'Sky')"));
        // Both tiles name the same material, so the other one staying without a texture shows that
        // the change is not made on the shared material.
        lua.Run("free = setter:SetTexture(texture, 0, 'UI')");
        Assert.Equal((texture, null, 5), (TextureOf(dressed), TextureOf(other), dressed.Layer));

        // The second call must do no harm. The texture is looked at after a frame has passed.
        lua.Run("free() free()");
        stage.Step();
        Assert.False(texture.IsAlive);
    }
}
