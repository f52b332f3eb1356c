/*
 * Checks that ScreenshotCapture saves just the card it is pointed at, turned upright, and tells a
 * Lua callback whether it worked. Both tests go through Capture, which builds the card before a
 * camera, starts the photograph from Lua, lets the stage run and returns what the callback noted.
 * The gallery permission therefore has to be set before Capture is called.
 */
using Kest.UI;
using Lumiro.Device;

namespace Lumiro.Host.Tests;

public sealed class ScreenshotTests : WidgetTests
{
    [Theory]
    [InlineData(0, 0, 200)]
    [InlineData(90, 0, 200)]
    [InlineData(180, 0, 200)]
    [InlineData(-125, 0, 200)]
    [InlineData(0, 600, 140)] // over the screen's right edge
    public void The_card_is_saved_upright_at_its_own_size(int degrees, int x, int savedWidth)
    {
        Assert.Equal("true", Capture(degrees, x));

        // At x 600 the card spans 500 to 700 right of the middle, and the saved 140 pixels end at
        // 640, the screen's edge.
        var picture = Texture.Decode(File.ReadAllBytes(stage.Folder["data/gallery/Cards/card.jpg"]))!;
        Assert.Equal(new Vector2(savedWidth, 100), picture.Size);
        // JPEG is lossy, so colours are compared by threshold. Red at the top left alone rules out
        // a turned picture.
        Assert.Equal(
            [(true, false), (false, true), (false, true)],
            new[] { picture.GetPixel(5, 95), picture.GetPixel(5, 5), picture.GetPixel(savedWidth - 5, 95) }
                .Select(color => (color.R > 0.8f, color.B > 0.8f)));
    }

    [Theory]
    [InlineData("denied", 0)]
    [InlineData("granted", 2000)]
    public void A_refusal_or_a_card_off_the_screen_is_a_failure(string permission, int x)
    {
        stage.Settings["device.gallery"] = permission;

        Assert.Equal("false", Capture(0, x));
        Assert.False(Directory.Exists(stage.Folder["data/gallery"]));
    }

    /// <summary>Photographs a blue card with a red top left corner.</summary>
    private string Capture(int degrees, int x)
    {
        StandIns.Install(stage.Player);
        ShowThroughCamera<ScreenshotCapture>($$"""
            { "rect": { "size": [200, 100], "rotation": {{degrees}}, "position": [{{x}}, 0] }, "Image": { "color": "blue" },
              "ScreenshotCapture": {}, "children": [
              { "name": "Corner", "rect": { "anchor": [0, 1], "pivot": [0, 1], "size": [40, 40] }, "Image": { "color": "red" } } ] }
            """, """
            local camera = widget:GetComponent(Engine.Image).Canvas.EventCamera
            widget:Capture(camera, widget.RectTransform, "Cards", "card.jpg", function(saved) note(tostring(saved)) end)
            """);
        // The callback must not have answered yet; its note comes once the stage runs.
        Assert.Equal("", Heard());
        stage.Run(0.1f);
        return Heard();
    }
}
