/*
 * Plays small JSON clips on a toy object with one child, Ball, and checks the values they give.
 * The constructor registers two clips with the stage, Build makes the toy with the component under
 * test, and running the stage moves time on. Frame times are binary fractions, so the results can
 * be compared exactly.
 */
namespace Lumiro.Engine.Tests;

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// The empty name stands for the object that holds the player. Each key is a time, a value and,
    /// if given, the easing towards the next key.
    /// </summary>
    private const string Hop = """
        {
          "objects": {
            "": { "rotation": [[0, 0], [1, 720]], "scale": [[0, 1, "Hold"], [0.75, 2]] },
            "Ball": {
              "position": [[0, [0, 0], "InQuad"], [1, [0, 100]]],
              "active": [[0, true], [1, false]],
              "Image.color": [[0, "black"], [1, "white"]],
              "Image.sprite": [[0, null], [0.25, "@Figures/blue.png"]]
            }
          }
        }
        """;

    private readonly Stage stage = new();

    public ClipTests()
    {
        Puppet.AddTo(stage);
        stage.Content.Add("hop.clip", Hop);
        stage.Content.Add("sway.clip", """{ "loop": true, "objects": { "Ball": { "position": [[0, [0, 0]], [0.5, [10, 0]]] } } }""");
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_clip_drives_the_properties_it_keys_and_leaves_its_last_pose()
    {
        var player = Build(""" "ClipPlayer": { "clips": ["@hop.clip"], "playOnEnable": true } """).GetComponent<ClipPlayer>()!;
        var ball = player.SceneObject.GetComponentInChildren<Image>()!;

        // At 0.375 seconds the rotation is 0.375 × 720 = 270, the scale is held at 1 until 0.75,
        // InQuad gives 0.375² × 100 = 14.0625, and the sprite has been blue since 0.25.
        stage.Run(0.375f, frameTime: 0.125f);
        Assert.Equal((270, 1), (player.Transform.LocalEulerAngles.Z, player.Transform.LocalScale.X));
        Assert.Equal((14.0625f, 0.375f, "blue"), (ball.RectTransform.AnchoredPosition.Y, ball.Color.R, ball.Sprite?.Name));

        stage.Run(1);
        Assert.Equal((false, false, 2), (player.IsPlaying, ball.SceneObject.IsActive, player.Transform.LocalScale.X));
        // Playing again applies the first keys at once, before any frame runs: the ball is active
        // and has no sprite.
        player.Play("hop");
        Assert.Equal((true, true, null), (player.IsPlaying, ball.SceneObject.IsActive, ball.Sprite));
    }

    [Fact]
    public void An_animator_goes_on_to_the_next_state_and_loops_there_without_allocating()
    {
        var animator = Build("""
            "Animator": {
              "initialState": "Hop",
              "states": { "Hop": { "clip": "@hop.clip", "speed": 2, "next": "Sway" }, "Sway": { "clip": "@sway.clip" } }
            }
            """).GetComponent<Animator>()!;

        // At speed 2 the one-second hop takes 0.5 seconds. Of the 0.75 left, the looping
        // half-second sway uses 0.5 for one round and stands at 0.25, halfway to 10.
        stage.Run(1.25f, frameTime: 0.25f);

        Assert.Equal("Sway", animator.CurrentState);
        Assert.Equal(new Vector2(5, 0), animator.Transform.Find("Ball")!.RectTransform.AnchoredPosition);
        Assert.Equal(0, stage.SteadyBytes());
    }

    [Theory]
    [InlineData("Image.color", "Image.colour", "'objects.Ball.Image.colour': Image has no property colour")]
    [InlineData("\"black\"", "3", "'objects.Ball.Image.color[0][1]': expected a colour")]
    [InlineData("\"Ball\"", "\"Bell\"", "'objects.Bell.position': there is no object 'Bell'")]
    [InlineData("Image.color", "RawImage.color", "'objects.Ball.RawImage.color': 'Toy/Ball' has no RawImage")]
    public void A_mistake_is_reported_with_its_file_and_place(string right, string wrong, string expected)
    {
        // Each case swaps one piece of the good clip's text, so the message must point at just
        // that place.
        stage.Content.Add("broken.clip", Hop.Replace(right, wrong));

        var mistake = Assert.Throws<ContentException>(() =>
            Build(""" "ClipPlayer": { "clips": ["@broken.clip"] } """).GetComponent<ClipPlayer>()!.Play("broken"));

        Assert.StartsWith($"broken.clip, field {expected}", mistake.Message);
    }

    private SceneObject Build(string component) =>
        stage.Build($$"""{ "name": "Toy", "rect": {}, {{component}}, "children": [{ "name": "Ball", "Image": {} }] }""");
}
