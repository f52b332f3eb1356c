/*
 * Checks skeletons by the pixels they leave on a 200 by 200 screen, and the messages for faulty
 * skeleton data. The constructor adds the puppet to the stage's content; tests show it on a canvas
 * or before a camera, step the stage and sample points through Look. In its resting pose the
 * puppet has a red body in the middle and a green arm to its right.
 */
namespace Lumiro.Engine.Tests;

public sealed class SkeletonTests : IDisposable
{
    private static readonly Color32 Backdrop = new(0, 0, 0);

    private readonly Stage stage = new(options => options with { Width = 200, Height = 200 });

    public SkeletonTests() => Puppet.AddTo(stage);

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("SkeletonGraphic")]
    [InlineData("SkeletonRenderer")]
    public void A_skeleton_is_drawn_in_its_pose_and_allocates_nothing_while_it_plays(string component)
    {
        var fields = $$""" "data": "@{{Puppet.Path}}", "initialAnimation": "wave", "loop": true """;
        stage.Build(component == "SkeletonGraphic"
            ? $$"""{ "rect": {}, "Canvas": {}, "children": [{ "name": "Puppet", "SkeletonGraphic": { {{fields}} } }] }"""
            : $$"""{ "SkeletonRenderer": { {{fields}} } }""");
        stage.Build("""{ "transform": { "position": [0, 0, -10] }, "Camera": { "orthographicSize": 1 } }""");

        stage.Step(0);
        // A step of no time shows the first pose, with the arm level.
        Assert.Equal([Puppet.Red, Puppet.Green, Backdrop], Look((0, 0), (60, 0), (30, 30)));
        // Stops just before the pass of 1 s ends, where the loop would return to level. At about
        // 88 degrees the arm points up from x = 30 and covers (30, 30).
        stage.Run(0.98f);
        Assert.Equal([Puppet.Red, Backdrop, Puppet.Green], Look((0, 0), (60, 0), (30, 30)));
        Assert.Equal(0, stage.SteadyBytes());
    }

    [Fact]
    public void A_skeleton_made_after_the_skeletons_stepped_shows_its_first_pose_in_that_frame_and_reports_its_events_once()
    {
        var began = 0;
        // Make is set after the component exists and runs in the coming step's late phase, when
        // the skeletons have had their turn.
        stage.Build("""{ "name": "Maker" }""").AddComponent<LateMaker>().Make = () =>
        {
            var graphic = stage.Build($$"""
                { "rect": {}, "Canvas": {}, "children": [
                  { "name": "Waving", "SkeletonGraphic": { "data": "@{{Puppet.Path}}", "initialAnimation": "wave" } },
                  { "name": "Up", "rect": { "position": [0, 60] }, "SkeletonGraphic": { "data": "@{{Puppet.Path}}", "initialAnimation": "up" } }] }
                """).GetComponentInChildren<SkeletonGraphic>()!;
            graphic.State.EventReached += (_, keyed) => began += keyed.Name == "begin" ? 1 : 0;
        };

        stage.Step();
        // The second puppet sits 60 higher. Its arm starts at (30, 60) and rises at 80 degrees, so
        // it covers (33, 85) and leaves (60, 60) bare.
        Assert.Equal([Puppet.Red, Puppet.Green, Puppet.Red, Puppet.Green, Backdrop], Look((0, 0), (60, 0), (0, 60), (33, 85), (60, 60)));
        // The first pose is shown without reporting the event at its start; that comes with a
        // later step, and once only.
        Assert.Equal(0, began);

        stage.Step();
        stage.Step();
        Assert.Equal(1, began);
    }

    [Fact]
    public void A_mesh_stretches_by_its_weights()
    {
        var puppet = OnCanvas();
        var hat = puppet.Skeleton.FindSlot("hat")!;
        hat.Attachment = hat.FindAttachment("scarf");
        // No animation is playing, so nothing overwrites this move.
        puppet.Skeleton.FindBone("arm")!.Position += new Vector2(40, 0);

        stage.Step();

        // The left edge stays between -22 and -18 while the right one lands between 58 and 62. A
        // mesh that followed a single bone would have shifted or stayed as a whole.
        Assert.Equal([Backdrop, Puppet.Blue, Puppet.Blue, Backdrop], Look((-22, -30), (-18, -30), (58, -30), (62, -30)));
    }

    [Fact]
    public void Skins_and_copied_attachments_change_one_figure_only()
    {
        // Both figures use the same loaded data, so a change written there would show in the twin.
        var (puppet, twin) = (OnCanvas(), OnCanvas());
        twin.RectTransform.AnchoredPosition = new Vector2(0, 50);

        puppet.Skeleton.SetSkin("winter");
        var arm = puppet.Skeleton.FindSlot("arm")!;
        // Copied after the skin is set, so the copy starts from what the new skin leaves in the
        // slot. On the red region the arm is shorter and no longer reaches x = 60.
        arm.Attachment = arm.Attachment!.CopyOnto(puppet.Data!.Atlas.FindRegion("red")!);
        stage.Step();

        Assert.Equal([Puppet.Blue, Puppet.Red, Backdrop], Look((0, 0), (40, 0), (60, 0)));
        Assert.Equal([Puppet.Red, Puppet.Green], Look((0, 50), (60, 50)));
    }

    /// <summary>
    /// Each case makes one change to the valid JSON. Moving the green rect from 20 to 21 pushes it
    /// over the atlas's edge, and a cap keyed at 1.5 s lies past the animation's end. A first text
    /// that does not occur in the JSON would leave it valid, and the test would fail for want of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"body\"", "\"parent\": \"arm\"", "'bones.arm.parent': no bone \"arm\"")]
    [InlineData("\"body\": {},", "\"body\": {}, \"body\": {},", "'bones.body': this name is used twice")]
    [InlineData("\"attachment\": \"red\"", "\"attachment\": \"cap\"", "'slots.body.attachment': no skin has")]
    [InlineData("[0, 20, 40, 20]", "[0, 21, 40, 20]", "'atlas.green.rect': it does not fit")]
    [InlineData("\"red\": {}", "\"rde\": {}", "'skins.default.body.rde': the atlas has no region")]
    [InlineData("2, 3, 0]", "2, 4, 0]", "'skins.default.hat.scarf.triangles': expected vertex numbers")]
    [InlineData("[1, 1], [1, 0]]", "[1, 1]]", "'skins.default.hat.scarf.uvs': expected one for each")]
    [InlineData("[[0, 0], [1, 90]]", "[[1, 0], [0, 90]]", "'animations.wave.bones.arm.rotate[1]': times")]
    [InlineData("[1, 90]", "[1, 90, \"Wobbly\"]", "'animations.wave.bones.arm.rotate[1][2]': expected one of")]
    [InlineData("[0.5, \"cap\"]", "[1.5, \"cap\"]", "'animations.dress.duration': it ends before its last key")]
    [InlineData("\"move\"", "\"mvoe\"", "'animations.down.bones.arm.mvoe': unknown")]
    public void A_mistake_is_reported_with_its_file_and_place(string right, string wrong, string expected)
    {
        stage.Content.Add("broken.skeleton", Puppet.Json.Replace(right, wrong));

        var mistake = Assert.Throws<ContentException>(() => stage.Content.Load<SkeletonData>("broken.skeleton"));

        Assert.StartsWith($"broken.skeleton, field {expected}", mistake.Message);
    }

    /// <summary>
    /// Every call makes a canvas of its own, and no animation is set, so the puppet rests until a
    /// test changes it.
    /// </summary>
    private SkeletonGraphic OnCanvas() => stage
        .Build($$"""{ "rect": {}, "Canvas": {}, "children": [{ "name": "Puppet", "SkeletonGraphic": { "data": "@{{Puppet.Path}}" } }] }""")
        .GetComponentInChildren<SkeletonGraphic>()!;

    /// <summary>Makes something in its first late step, after the skeletons there were have stepped.</summary>
    private sealed class LateMaker : Component
    {
        public Action? Make { get; set; }

        protected override void OnLateFrame()
        {
            Make?.Invoke();
            // Cleared after the call, so later frames do not build again.
            Make = null;
        }
    }

    /// <summary>The colours at points measured from the middle of the screen.</summary>
    private Color32[] Look(params (int X, int Y)[] points) => [.. points.Select(point => stage.Pixel(100 + point.X, 100 + point.Y))];
}
