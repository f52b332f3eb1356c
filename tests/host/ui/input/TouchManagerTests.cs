/*
 * Plays touches and key presses on a stage and compares what the listeners heard, in order. Listen
 * creates a TouchManager whose callbacks append to one list of strings, and the tests join or
 * compare that list after moving the hand. It has to run before the first touch. The back key is
 * checked apart from this, through a DeviceButtonManager that the test polls itself.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class TouchManagerTests
{
    /// <summary>
    /// The keys are the words of the theory's first argument, which is split at comma and space; a
    /// word without an entry here throws.
    /// </summary>
    private static readonly Dictionary<string, Action<Hand>> Acts = new()
    {
        ["tap"] = hand => hand.Tap((100, 100)),
        ["tap far away"] = hand => hand.Tap((500, 100)),
        ["wait"] = hand => hand.Hold(frames: 40),
        ["fling"] = hand => hand.Fling((100, 100), (300, 290)),
        ["press"] = hand => hand.Press((100, 100)),
        ["creep"] = hand => hand.MoveTo((300, 100), frames: 60),
        ["move twice"] = hand => hand.MoveTo((120, 100), frames: 2),
        ["release"] = hand => hand.Release(),
    };

    /// <summary>
    /// A click is reported only after the wait, since until then a second tap could still turn it
    /// into a double. Holding still before moving makes a drag, a quick stroke a swipe, and a slow
    /// creep straight after the press neither. Moving from 100 to 120 in two frames gives the drags
    /// 110 and 120.
    /// </summary>
    [Theory]
    [InlineData("tap", "down 100, up 100")]
    [InlineData("tap, wait", "down 100, up 100, click 100")]
    [InlineData("tap, tap, wait", "down 100, up 100, down 100, double 100, up 100")]
    [InlineData("tap, tap far away, wait", "down 100, up 100, click 100, down 500, up 500, click 500")]
    [InlineData("fling, wait", "down 100, swipe 100 to 300, up 300")]
    [InlineData("press, creep, release, wait", "down 100, up 300")]
    [InlineData("press, wait, move twice, release, wait", "down 100, begin 100, drag 110, drag 120, end 120, up 120")]
    public void What_a_finger_or_the_mouse_does_becomes_one_gesture(string acts, string expected)
    {
        foreach (var platform in new[] { Platform.Android, Platform.WindowsEditor })
        {
            using var stage = HostStage.Open(platform);
            var heard = Listen(stage);

            Array.ForEach(acts.Split(", "), act => Acts[act](stage.Hand));

            Assert.Equal(expected, string.Join(", ", heard));
        }
    }

    [Fact]
    public void A_second_finger_is_no_new_touch_and_the_touch_ends_with_the_last()
    {
        using var stage = HostStage.Open();
        var heard = Listen(stage);

        stage.Hand.Press((100, 100));
        Input.Devices.PressFinger(2, new(200, 100));
        stage.Hand.Release();
        Assert.Equal(["down 100"], heard);
        // This changes only the device, so the step below gives the manager a frame to notice it.
        // The up then carries 200, the place of the last finger, not the 100 where the first one
        // left.
        Input.Devices.LiftFinger(2, new(200, 100));
        stage.Step();

        Assert.Equal(["down 100", "up 200"], heard);
    }

    [Fact]
    public void The_back_key_counts_once_when_it_is_released()
    {
        using var stage = HostStage.Open();
        using var watcher = new DeviceButtonManager();
        var calls = 0;
        watcher.AddBackButtonListener(() => calls++);
        // The watcher learns of keys only when CheckInput is called, so it is hooked into the
        // frame here. Both runs span several frames, which would expose a count per frame.
        stage.Player.On(FramePhase.Late, watcher.CheckInput);

        stage.Hand.PressKey(Key.Escape);
        stage.Run(0.1f);
        Assert.Equal(0, calls);
        stage.Hand.ReleaseKey(Key.Escape);
        stage.Run(0.1f);

        Assert.Equal(1, calls);
    }

    private static List<string> Listen(Stage stage)
    {
        var heard = new List<string>();
        // Only X is kept, so positions in these tests have to differ in X to be told apart.
        Action<Vector2> Note(string name) => at => heard.Add($"{name} {at.X}");
        var manager = new SceneObject().AddComponent<TouchManager>();
        manager.SetOnTouchDownListener(Note("down"));
        manager.SetOnTouchUpListener(Note("up"));
        manager.SetOnClickListener(Note("click"));
        manager.SetOnDoubleClickListener(Note("double"));
        manager.SetOnDragBeginListener(Note("begin"));
        manager.SetOnDragListener(Note("drag"));
        manager.SetOnDragEndListener(Note("end"));
        manager.SetOnSwipeListener((from, to) => heard.Add($"swipe {from.X} to {to.X}"));
        stage.Step();
        return heard;
    }
}
