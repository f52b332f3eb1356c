/*
 * Checks the frames that the shared app recorded while it started, without driving it any further.
 */
namespace Lumiro.Desktop.Tests;

[Collection(nameof(SampleApp))]
public sealed class StartTests(SampleApp samples)
{
    [Fact]
    public void Every_frame_from_the_splash_to_home_shows_something_and_the_panel_makes_way_only_once_home_is_drawn()
    {
        var frames = samples.StartFrames;

        Assert.DoesNotContain(frames, frame => frame.IsOneColour);
        var home = frames.FindIndex(frame => frame.Screen == "Home");
        // Above zero rules out both -1, for not found, and a Home already there in the first
        // recorded frame.
        Assert.True(home > 0, "Home was never shown.");
        Assert.Equal(1, frames[home].Bar);
        Assert.Equal((null, "Home"), (frames[^1].Bar, frames[^1].Screen));
    }
}
