/*
 * Checks how an AnimationState plays, queues, mixes and layers animations on a skeleton. The
 * constructor subscribes to its events before anything plays and gathers them in one list, so that
 * tests can compare their order. ArmAngles moves the clock on frame by frame and returns the arm's
 * rotation after each. In the test data "up" holds the arm at 80 degrees, "down" holds it at -40
 * and moves it, and "wave" turns it from 0 to 90 in one second.
 */
namespace Lumiro.Engine.Tests;

public sealed class AnimationStateTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly List<string> heard = [];
    private readonly Skeleton skeleton;
    private readonly AnimationState state;

    public AnimationStateTests()
    {
        // Must come before the load, which looks for the puppet in the stage's content.
        Puppet.AddTo(stage);
        skeleton = new Skeleton(stage.Content.Load<SkeletonData>(Puppet.Path)!);
        state = new AnimationState(skeleton);
        state.Started += Note("start");
        state.Interrupted += Note("interrupt");
        state.Completed += Note("complete");
        state.Ended += Note("end");
        state.EventReached += (_, reached) => heard.Add(reached.Name);
    }

    private Bone Arm => skeleton.FindBone("arm")!;

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.25f)]
    [InlineData(2.25f)]
    public void A_loop_reports_every_event_and_pass_once_whatever_the_frame_time(float frameTime)
    {
        state.Play(0, "wave", loop: true);

        // The same 2.25 s in 225, 9 or 1 frames: two whole passes and a quarter of the third, so
        // 90 / 4 = 22.5. The single long frame must still report the events it skips over.
        var angles = ArmAngles([.. Enumerable.Repeat(frameTime, (int)MathF.Round(2.25f / frameTime))]);

        Assert.Equal(22.5f, angles[^1]);
        Assert.Equal("start wave, begin, hello, complete wave, begin, hello, complete wave, begin", string.Join(", ", heard));
    }

    [Fact]
    public void Queued_entries_follow_the_current_pass_and_their_own_delay_and_the_last_one_holds()
    {
        state.Play(0, "up", loop: true);
        state.Advance(1.5f);
        heard.Clear();
        state.Queue(0, "down");
        state.Queue(0, "wave").Delay = 0.5f;

        // "up" is 1.5 s in, so its second pass ends with the second frame and "down" takes over.
        // That ends after 1 s, and the delay holds "wave" back until 1.5 s; the fourth frame
        // reaches 1.75, so "wave" is at 0.25.
        Assert.Equal([80, -40, -40, 22.5f, 90], ArmAngles(0.25f, 0.25f, 1.25f, 0.5f, 5));
        Assert.Equal(
            "complete up, interrupt up, start down, end up, complete down, "
            + "interrupt down, start wave, begin, end down, hello, complete wave",
            string.Join(", ", heard));
    }

    [Fact]
    public void Playing_drops_the_queue_and_a_delay_leaves_the_old_entry_in_charge()
    {
        state.Play(0, "up");
        state.Queue(0, "wave");
        state.Advance(0.1f);

        state.Play(0, "down").Delay = 0.5f;

        // The delay of 0.5 s leaves "up" in charge at 0.25 and has passed by 0.75. The last 5 s
        // show that the queued "wave" is gone.
        Assert.Equal([80, -40, -40], ArmAngles(0.25f, 0.5f, 5));
    }

    [Fact]
    public void A_mix_can_be_interrupted_without_a_jump_and_fades_out_what_the_new_entry_does_not_key()
    {
        state.Play(0, "up");
        state.Advance(0.1f);
        state.Play(0, "down").MixDuration = 1;
        // A quarter of the way from 80 to -40 is 50, and halfway is 20.
        Assert.Equal([50, 20], ArmAngles(0.25f, 0.25f));

        state.PlayEmpty(0, mixDuration: 1);
        // The first mix runs on beneath the second: after another 0.5 s it has reached -40, half
        // faded towards the resting 0, which gives -20.
        Assert.Equal([20, -20], ArmAngles(0, 0.5f));
        // Halfway between the 70 that "down" sets and the resting 30.
        Assert.Equal(50, Arm.Position.X);
        Assert.Equal([0], ArmAngles(0.5f));

        Assert.Equal(30, Arm.Position.X);
        Assert.Null(state.Current(0));
        Assert.Equal(["end up", "end down", "end <empty>"], heard.Where(line => line.StartsWith("end")));
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys_and_a_script_keeps_the_rest()
    {
        var (hat, body) = (skeleton.FindSlot("hat")!, skeleton.FindSlot("body")!);
        body.Attachment = null;
        state.Play(0, "down");
        state.Play(1, "up");
        state.Play(2, "dress");

        // Track 1 wins the rotation, but "up" does not key the position, so the 70 from "down" on
        // track 0 shows through. The cap is keyed at 0.5 s and is still missing here.
        Assert.Equal([80], ArmAngles(0.25f));
        Assert.Equal((70, null, Color.Black), (Arm.Position.X, hat.Attachment, body.Color));
        state.Advance(0.25f);
        Assert.Equal("cap", hat.Attachment?.Name);

        state.PlayEmpty(2);
        state.Advance(0.1f);
        // Without a mix, what "dress" keyed falls back at once. The body's attachment stays null
        // because the test removed it and no animation keys it.
        Assert.Equal((null, null, Color.White), (hat.Attachment, body.Attachment, body.Color));
    }

    [Fact]
    public void A_listener_may_play_the_next_animation()
    {
        state.Completed += entry => state.Play(0, entry.Animation.Name == "up" ? "down" : "up");
        state.Play(0, "up");

        // The frame that completes a pass still shows the old pose; what the listener played
        // appears from the next one.
        Assert.Equal([80, -40, -40, 80], ArmAngles(1, 0.5f, 0.5f, 0.5f));
    }

    private Action<TrackEntry> Note(string what) => entry => heard.Add($"{what} {entry.Animation.Name}");

    /// <summary>
    /// Moves the state's clock as it goes, so a second call continues where the first stopped.
    /// </summary>
    private List<float> ArmAngles(params float[] frames) => frames.ToList().ConvertAll(seconds =>
    {
        state.Advance(seconds);
        return MathF.Round(Arm.Rotation, 2);
    });
}
