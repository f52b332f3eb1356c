/*
 * Checks what moves over time: tweens, a follower, curve moves, a spinner and frame updaters.
 * Place puts the component under test on a canvas of the stage's own size, 400 x 200, so canvas
 * units match screen pixels, and it must run before any script that uses "it". The tests start a
 * movement from Lua or C#, advance the stage by exact amounts and compare positions, speeds or Lua
 * globals with values worked out by hand.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class MotionTests : IDisposable
{
    private readonly Stage stage = HostStage.Open(configure: options => options with { Width = 400, Height = 200 });
    private readonly TestLua lua = new();

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_script_chains_tweens_and_kills_them_by_id()
    {
        var box = Place("""  "CanvasGroup": {} """);
        lua.Run("""
            local Tweens, box = Engine.Tweens, it.Transform
            Tweens.Sequence()
              :Append(Tweens.LocalPath(box, { Engine.Vector3(10, 0, 0), Engine.Vector3(10, 20, 0) }, 0.5, "CatmullRom"))
              :Join(Tweens.Fade(it:GetComponent(Engine.CanvasGroup), 0.25, 0.5):WithEase(Engine.Ease.InOutSine))
              :OnComplete(function() done = Tweens.Kill(7) end)
            Tweens.Scale(box, 2, 0.1):WithLoops(-1, "BackAndForth"):WithId(7)
            """);

        stage.Run(0.5f);

        Assert.Equal((new Vector3(10, 20, 0), 0.25f), (box.LocalPosition, box.GetComponent<CanvasGroup>()!.Alpha));
        // Kill returns how many tweens it ended. The endless scaling is the only one with the id
        // 7, and it is still running when the sequence completes.
        Assert.Equal(1, lua.Eval<int>("done"));
    }

    [Fact]
    public void A_follower_closes_in_and_grows_but_never_leaves_the_screen()
    {
        var follower = Place(""" "FollowTarget": {} """);
        var target = new SceneObject("Target").Transform;
        target.Position = follower.Position + new Vector3(120, 0, 0);
        lua.Run("it:GetComponent(Host.FollowTarget):SetTarget(..., function() end)", target);

        stage.Step();
        // One frame closes a sixth of the gap of 120.
        Assert.Equal(20, follower.AnchoredPosition.X, 0.01f);
        Assert.Equal(0.65f + 0.035f * follower.Position.X, follower.LocalScale.Y, 0.001f);

        target.Position += new Vector3(1200, 0, 0);
        stage.Run(1);
        // The target is now 1320 from the middle, far beyond the edge at 200, and the follower is
        // expected to stay where it was, not to run to the edge.
        Assert.Equal(20, follower.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void A_curve_move_eases_each_axis_and_replaces_the_one_under_way()
    {
        var coin = Place(""" "CurveMove": { "curveY": [[0, 0], [0.5, 2], [1, 1]] } """);
        lua.Run("heard = ''");
        const string Move = """
            local x, name = ...
            it:GetComponent(Host.CurveMove):Move(Engine.Vector3(x, 10, 99), 0.5, function() heard = heard .. name end)
            """;

        lua.Run(Move, 100, "first");
        stage.Step(0.25f);
        // Halfway, X has no curve of its own and is at half of 100, while curveY stands at 2 and
        // gives 2 * 10 = 20. The 99 is ignored: Z keeps its 0.
        Assert.Equal(new Vector3(50, 20, 0), coin.LocalPosition);
        lua.Run(Move, 30, "second");
        stage.Step(0.25f);
        // The second move starts from where the first had got to, so halfway from 50 to 30 is 40.
        Assert.Equal(40, coin.LocalPosition.X);
        stage.Run(1);

        // The replaced move never calls back, so only "second" is heard.
        Assert.Equal((new Vector3(30, 10, 0), "second"), (coin.LocalPosition, lua.Eval<string>("heard")));
    }

    [Fact]
    public void A_spinner_speeds_up_and_brakes_at_its_acceleration()
    {
        var wheel = Place(""" "TransformAnimator": { "rotateEulerAngle": [0, 0, 360], "acceleration": 720 } """);

        wheel.GetComponent<TransformAnimator>()!.Play();
        // At 720 a second squared, 0.25 s gives 180; the next quarter reaches the full 360, which
        // is then held.
        Assert.Equal([180, 360, 360], SpeedsEveryQuarterSecond());
        wheel.GetComponent<TransformAnimator>()!.Stop();
        // Each frame of braking takes off 720 / 60 = 12: one frame in the call and 15 more leave
        // 360 - 16 * 12 = 168.
        Assert.Equal([168, 0, 0], SpeedsEveryQuarterSecond()); // the call itself brakes for a frame

        float[] SpeedsEveryQuarterSecond() => [.. Enumerable.Range(0, 3).Select(_ =>
        {
            stage.Run(0.25f - Stage.FrameTime);
            var before = wheel.LocalEulerAngles.Z;
            stage.Step();
            // The remainder keeps the difference small when the angle passes from 360 back to 0
            // during the measured frame.
            return MathF.Round(MathF.IEEERemainder(wheel.LocalEulerAngles.Z - before, 360) / Stage.FrameTime);
        })];
    }

    [Fact]
    public void Updaters_run_at_once_and_in_every_frame_and_only_the_last_can_be_stopped()
    {
        Place(""" "UIUpdater": {} """);
        stage.Step(0.25f);
        lua.Run("""
            updater, first, second = it:GetComponent(Host.UIUpdater), 0, 0
            updater:StopUpdater()
            updater:StartUpdater(function(seconds) first = first + seconds end)
            updater:StartUpdater(function(seconds) second = second + seconds end)
            """);

        stage.Step(0.25f);
        lua.Run("updater:StopUpdater()");
        stage.Step(0.25f);

        // Each updater gets 0.25 at once, from the step before, and 0.25 in the next frame. Then
        // the second is stopped at 0.5 and the first goes on to 0.75. The StopUpdater before any
        // start must do no harm.
        lua.Run("assert(first == 0.75 and second == 0.5)");
    }

    /// <summary>Puts an object in the middle of a canvas that is as large as the screen; Lua knows it as "it".</summary>
    private RectTransform Place(string component)
    {
        var canvas = stage.Build("""{ "rect": {}, "Canvas": {}, "CanvasScaler": { "referenceSize": [400, 200] } }""");
        var placed = stage.Build($$"""{ "rect": {}, {{component}} }""", canvas.Transform);
        lua["it"] = placed;
        return placed.RectTransform;
    }
}
