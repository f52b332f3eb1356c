/*
 * Queues raw mouse, finger and key events between frames, then steps the stage and checks how
 * Input deals them out. Changes that come faster than the frames are spread over several, so that
 * none is lost to code that looks once a frame. Frames turns each frame into a line of text with
 * the touches, the button and the mouse position.
 */
namespace Lumiro.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void On_a_phone_a_whole_stroke_of_the_mouse_between_two_frames_is_dealt_out_as_a_touch()
    {
        using var stage = new Stage();
        Input.Devices.MoveMouse(new(1, 1));
        Input.Devices.SetMouseButton(PointerButton.Secondary, true, new(2, 2));
        Input.Devices.SetMouseButton(PointerButton.Primary, true, new(10, 10));
        Input.Devices.MoveMouse(new(20, 10));
        Input.Devices.SetMouseButton(PointerButton.Primary, false, new(30, 10));
        Input.Devices.MoveMouse(new(99, 99));

        // The stroke takes three frames though it was over before the first. The moves to 20 and
        // 30 merge into one with a delta of 20. The secondary button makes no touch, and the move
        // to 99 after the release is not seen.
        Assert.Equal(
            ["0 Began 10+0 | down at 10", "0 Moved 30+20 | held at 30", "0 Ended 30+0 | up at 30", " | free at 30"],
            Frames(stage, 4));
    }

    [Fact]
    public void In_the_editor_the_mouse_makes_no_touches_and_two_quick_clicks_are_both_seen()
    {
        using var stage = new Stage(options => options with { Platform = Platform.WindowsEditor });
        foreach (var x in new[] { 10, 50 })
        {
            Input.Devices.SetMouseButton(PointerButton.Primary, true, new(x, 0));
            Input.Devices.SetMouseButton(PointerButton.Primary, false, new(x, 0));
        }

        // Four button changes need four frames, and the position waits with them: 50 does not show
        // until the first click is over.
        Assert.Equal([" | down at 10", " | up at 10", " | down at 50", " | up at 50"], Frames(stage, 4));
    }

    /// <summary>
    /// Device ids 71 to 73 become the lowest free number, so 73 gets 0 again, one frame after 71
    /// has ended. The button stays held while any finger remains, and the position passes to the
    /// finger that is left. Without multi-touch, 72 is ignored from start to end.
    /// </summary>
    [Theory]
    [InlineData(true, "0 Began 1+0, 1 Began 2+0 | down at 1", "0 Ended 1+0, 1 Moved 5+3 | held at 1",
        "1 Stationary 5+0, 0 Began 3+0 | held at 5")]
    [InlineData(false, "0 Began 1+0 | down at 1", "0 Ended 1+0 | up at 1", "0 Began 3+0 | down at 3")]
    public void A_second_finger_counts_only_with_multi_touch(bool multiTouch, params string[] expected)
    {
        using var stage = new Stage();
        Input.MultiTouch = multiTouch;
        Input.Devices.PressFinger(71, new(1, 0));
        Input.Devices.PressFinger(72, new(2, 0));
        Input.Devices.LiftFinger(71, new(1, 0));
        Input.Devices.MoveFinger(72, new(5, 0));
        Input.Devices.PressFinger(73, new(3, 0));

        Assert.Equal(expected, Frames(stage, 3));
    }

    [Fact]
    public void A_key_that_is_struck_twice_within_a_frame_is_seen_twice_and_repeats_are_not_presses()
    {
        using var stage = new Stage();
        // The second true is a repeat and brings no press. The four real changes take a frame
        // each, and the fifth frame is quiet.
        foreach (var down in new[] { true, true, false, true, false })
        {
            Input.Devices.SetKey(Key.Escape, down);
        }

        var seen = "";
        for (var i = 0; i < 5; i++)
        {
            stage.Step();
            seen += Input.WasKeyPressed(Key.Escape) ? "v" : Input.WasKeyReleased(Key.Escape) ? "^" : "-";
        }

        Assert.Equal("v^v^-", seen);
    }

    /// <summary>
    /// Steps before it reads, and builds each line before the next step. "0 Moved 30+20 | held at
    /// 30" means finger 0 at x = 30, having moved by 20.
    /// </summary>
    private static List<string> Frames(Stage stage, int count) =>
    [
        .. Enumerable.Range(0, count).Select(_ =>
        {
            stage.Step();
            var touches = Input.Touches.ToArray()
                .Select(touch => $"{touch.FingerId} {touch.Phase} {touch.Position.X}+{touch.Delta.X}");
            // Press and release are asked before the held state, so a frame that brings a change
            // is named after it.
            var button = Input.WasButtonPressed() ? "down" : Input.WasButtonReleased() ? "up"
                : Input.IsButtonHeld() ? "held" : "free";
            return $"{string.Join(", ", touches)} | {button} at {Input.MousePosition.X}";
        }),
    ];
}
