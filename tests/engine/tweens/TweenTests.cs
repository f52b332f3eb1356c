/*
 * Tests tweens and sequences by moving one box and recording which callbacks ran. Most tests build
 * a tween with Slide, a linear move of one second along X, so that positions can be worked out by
 * hand. Watch then runs the stage for some spans of time and returns X after each, and Note adds a
 * name to `heard` when its callback fires. Time carries on from one Watch to the next within a
 * test.
 */
namespace Lumiro.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly Stage stage = new();
    /// <summary>
    /// Field initializers run in written order, so the stage is open before the box is made.
    /// </summary>
    private readonly Transform box = new SceneObject("Box").Transform;
    private readonly List<string> heard = [];

    /// <summary>
    /// Rounding lets the lists of positions be compared exactly.
    /// </summary>
    private float X => MathF.Round(box.LocalPosition.X, 2);

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Default gives 1 - 0.5 * 0.5 = 0.75. OutBack and OutElastic are taken where they overshoot 1,
    /// and OutBounce at the low points of two bounces, 1 - 1/4 and 1 - 1/64.
    /// </summary>
    [Theory]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData((Ease)4, 0.25f, 0.1464f)] // templates hold in-out sine as this number
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBack, 0.58f, 1.1f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3536f)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)]
    [InlineData(Ease.OutBounce, 2.625f / 2.75f, 0.9844f)]
    public void Eases_have_their_shapes(Ease ease, float time, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, time), 0.001f);

    [Fact]
    public void No_ease_jumps()
    {
        // Neighbouring times are 0.0005 apart, and the last pair ends at exactly 1.
        Assert.All(Enum.GetValues<Ease>(), ease => Assert.All(Enumerable.Range(0, 2000), i =>
            Assert.Equal(Easing.Evaluate(ease, i / 2000f), Easing.Evaluate(ease, (i + 1) / 2000f), 0.04f)));
    }

    [Fact]
    public void A_tween_starts_from_where_its_target_is_after_the_delay_and_completes_once()
    {
        var tween = Slide(to: 30).WithDelay(0.5f).OnComplete(Note("done"));

        stage.Step(0.25f);
        box.LocalPosition = new Vector3(10, 0, 0);
        // After 0.75 seconds the delay is over and a quarter of the move is done. It began at 10,
        // where the box was by then, so X is 10 + 20 / 4 = 15.
        Assert.Equal([15, 30], Watch(0.5f, 0.75f));
        stage.Run(1);

        Assert.Equal(["done"], heard);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// At 1.5 seconds both modes are at 50, one on its way up again and the other on its way back.
    /// At 2.25 two passes are over, while the endless loop is a quarter into its third.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, new float[] { 75, 50, 100, 100 })]
    [InlineData(LoopMode.BackAndForth, 2, new float[] { 75, 50, 0, 0 })]
    [InlineData(LoopMode.BackAndForth, -1, new float[] { 75, 50, 25, 100 })]
    public void Loops_carry_the_time_left_over(LoopMode mode, int count, float[] expected)
    {
        Slide(to: 100).WithLoops(count, mode);

        Assert.Equal(expected, Watch(0.75f, 0.75f, 0.75f, 0.75f));
    }

    [Fact]
    public void Tweens_are_killed_or_completed_by_target_and_by_id()
    {
        Slide(to: 100).OnComplete(Note("killed"));
        stage.Run(0.5f);
        Assert.Equal(1, Tweens.Kill(box));
        Assert.Equal([50], Watch(1));

        Slide(to: 80).WithId("slide").OnComplete(Note("completed"));
        Tweens.Float(0, 1, 1, _ => { }).WithId("slide").WithLoops(-1).OnComplete(Note("endless"));
        // The id is put together at run time, so it must match by its text and not as the same
        // string object. The endless tween is counted too, but it has no end to complete, so its
        // callback stays silent.
        Assert.Equal(2, Tweens.Kill(string.Concat("sl", "ide"), complete: true));

        Assert.Equal(80, X);
        Assert.Equal(["completed"], heard);
        Assert.False(Tweens.Exists("slide"));
    }

    [Fact]
    public void Only_unscaled_tweens_run_while_time_stands_still()
    {
        Time.Scale = 0;
        Slide(to: 100).Unscaled();
        Tweens.Scale(box, 2, 1);

        Assert.Equal([50], Watch(0.5f));
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void Tweens_and_sequences_end_quietly_with_their_target()
    {
        Tween[] tweens =
        [
            Slide(to: 100).OnComplete(Note("tween")),
            Tweens.Sequence().Append(Slide(to: 5)).AppendCall(Note("call")).WithLoops(-1),
            Slide(to: 7).KeepAlive().Pause(),
        ];
        // Half a second leaves the callbacks still to come, so a later one could only stem from
        // the destroyed box.
        stage.Run(0.5f);

        box.SceneObject.DestroyNow();
        stage.Run(2);

        Assert.DoesNotContain(tweens, tween => tween.IsAlive);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_failing_tween_is_reported_once_and_the_others_go_on()
    {
        stage.ExpectsExceptions = true;
        Tweens.Float(0, 1, 1, _ => throw new InvalidOperationException());
        Tweens.After(0.1f, () => throw new InvalidOperationException());
        Slide(to: 100);

        Assert.Equal([25, 50], Watch(0.25f, 0.25f));
        // The failing setter would be called in both frames. Two entries in all, one for each
        // failing tween, show that it was dropped after the first.
        Assert.Equal(2, stage.Logged(ConsoleLevel.Exception).Count);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_order_on_every_pass_however_long_the_frames()
    {
        // One pass lasts 3 seconds: the move to 100 with the scaling beside it, 0.5 of waiting,
        // 0.5 of delay and the move to 40.
        Tweens.Sequence()
            .AppendCall(Note("start"))
            .Append(Slide(to: 100).OnComplete(Note("there")))
            .Join(Tweens.Scale(box, 3, 0.5f))
            .AppendWait(0.5f)
            .Append(Slide(to: 40).WithDelay(0.5f))
            .AppendCall(Note("end"))
            .WithLoops(2)
            .OnComplete(Note("done"));

        Assert.Equal([50], Watch(0.5f));
        Assert.Equal(3, box.LocalScale.X);
        // These are 2.5, 3.25 and 8.25 seconds in: halfway from 100 to 40, a quarter into the
        // second pass, which starts from 0 again, and past the end.
        Assert.Equal([70, 25, 40], Watch(2, 0.75f, 5));
        Assert.Equal(["start", "there", "end", "start", "there", "end", "done"], heard);
    }

    [Fact]
    public void A_kept_sequence_can_be_restarted_and_played_backwards()
    {
        var bounce = Tweens.Sequence().Append(Slide(to: 100)).Append(Slide(to: 60)).KeepAlive().Pause().WithId("bounce");
        Assert.Equal([0], Watch(1));

        bounce.OnComplete(Note("done")).Restart();
        // Being kept alive is what allows the restarts after this end.
        Assert.Equal([60], Watch(2));
        Assert.False(bounce.IsPlaying);
        bounce.Restart();
        Assert.Equal([50, 60], Watch(0.5f, 2));
        Tweens.PlayBackwards("bounce");

        // Going back from 60, half a second reaches the middle of the second move, 80, and another
        // second the middle of the first, 50. Arriving at 0 adds no third "done".
        Assert.Equal([80, 50, 0], Watch(0.5f, 1, 1));
        Assert.Equal(["done", "done"], heard);
    }

    [Fact]
    public void A_step_that_kills_its_sequence_stops_the_rest()
    {
        var sequence = Tweens.Sequence();
        // The call ends the sequence from inside its own step, so neither the move after it nor
        // the completion may follow.
        sequence.AppendCall(() => sequence.Kill()).Append(Slide(to: 100)).OnComplete(Note("done"));

        Assert.Equal([0], Watch(2));
        Assert.Empty(heard);
    }

    /// <summary>
    /// The swings shrink by a quarter of the punch each time: 100, 75, 50, then rest. Elasticity
    /// scales those to the far side, so 0 removes the -75.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 100, -75, 50, 0 })]
    [InlineData(0, new float[] { 100, 0, 50, 0 })]
    public void A_punch_swings_ever_less_and_comes_to_rest(float elasticity, float[] expected)
    {
        Tweens.PunchPosition(box, new Vector3(100, 0, 0), 1, vibrato: 4, elasticity);

        Assert.Equal(expected, Watch(0.25f, 0.25f, 0.25f, 0.25f));
    }

    [Fact]
    public void A_rotation_takes_the_shorter_way()
    {
        box.LocalEulerAngles = new Vector3(0, 0, -12);
        Tweens.Rotate(box, new Vector3(0, 0, 20), 1).WithEase(Ease.Linear);

        stage.Run(0.5f);

        // From -12 to 20 is 32 degrees, and halfway is 4. The long way round, from 348 down to 20,
        // would pass 184.
        Assert.Equal(4, box.LocalEulerAngles.Z, 0.01f);
    }

    /// <summary>
    /// The path begins where the box is, at 0, 0. The first case is 10 + 30 = 40 long, so halfway
    /// is 20: 10 across, then 10 up. The closed one is 30 + 40 + 50 = 120 long, with halfway at 60.
    /// Bezier points come in threes, two controls and an end. The paths of no length must yield 0
    /// and not NaN.
    /// </summary>
    [Theory]
    [InlineData(PathKind.Linear, false, new float[] { 10, 0, 10, 30 }, 10, 10)] // half the length, not half the points
    [InlineData(PathKind.Linear, true, new float[] { 30, 0, 30, 40 }, 30, 30)]
    [InlineData(PathKind.CatmullRom, false, new float[] { 0, 0, 10, 10, 20, 10, 30, 0 }, 15, 11.25f)]
    [InlineData(PathKind.CubicBezier, false, new float[] { 0, 40, 20, 40, 20, 0 }, 10, 30)]
    [InlineData(PathKind.CubicBezier, true, new float[] { 0, 0, 0, 0, 0, 0 }, 0, 0)]
    [InlineData(PathKind.CatmullRom, true, new float[] { 0, 0, 0, 0, 0, 0 }, 0, 0)]
    public void A_path_is_travelled_at_an_even_speed(PathKind kind, bool closed, float[] xys, float halfwayX, float halfwayY)
    {
        var points = xys.Chunk(2).Select(xy => new Vector3(xy[0], xy[1], 0)).ToArray();
        Tweens.LocalPath(box, points, 1, kind, closed).WithEase(Ease.Linear);

        stage.Run(0.5f);
        Assert.Equal(0, Vector3.Distance(new Vector3(halfwayX, halfwayY, 0), box.LocalPosition), 0.01f);
        stage.Run(0.5f);
        Assert.Equal(closed ? Vector3.Zero : points[^1], box.LocalPosition);
    }

    [Fact]
    public void Running_tweens_allocate_nothing()
    {
        // Endless loops keep the tweens running, and starting new passes, while the bytes are
        // counted.
        Tweens.Sequence().Append(Tweens.PunchScale(box, Vector3.One, 0.1f)).AppendCall(() => { }).WithLoops(-1);
        Tweens.Path(box, [Vector3.One, Vector3.UnitX], 0.2f, PathKind.CatmullRom).WithLoops(-1, LoopMode.BackAndForth);
        Tweens.RotateBy(box, Vector3.UnitZ, 0.1f).WithLoops(-1);

        Assert.Equal(0, stage.SteadyBytes());
    }

    private Tween Slide(float to) => Tweens.LocalMoveX(box, to, 1).WithEase(Ease.Linear);

    private Action Note(string what) => () => heard.Add(what);

    /// <summary>Where the box is after each of some frames.</summary>
    private List<float> Watch(params float[] frames) => frames.ToList().ConvertAll(seconds =>
    {
        // Frames of 0.25 are exact in binary, so adding them up brings no rounding error into the
        // positions.
        stage.Run(seconds, frameTime: 0.25f);
        return X;
    });
}
