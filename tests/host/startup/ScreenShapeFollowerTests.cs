/*
 * Checks the canvas size that ScreenShapeFollower sets for screens from 4:3 to wider than 3:1.
 */
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class ScreenShapeFollowerTests : IDisposable
{
    private readonly Stage stage = HostStage.Open(gameState: false);

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The width is 2592 while the height stays between 1458 and 1596. At 1500 by 900 that gives
    /// 2592 * 900 / 1500 = 1555.2; at 4:3 the height stops at 1596 and the width becomes 2128.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 2128, 1596)]   // 4:3 has the art's whole height
    [InlineData(1500, 900, 2592, 1555.2f)]
    [InlineData(1280, 720, 2592, 1458)]
    [InlineData(1440, 720, 2916, 1458)]   // from 16:9 on, wider screens get more room at the sides only
    [InlineData(1600, 720, 3240, 1458)]
    [InlineData(2400, 720, 4860, 1458)]
    public void The_canvas_is_as_wide_as_the_art_but_never_taller_than_it_nor_shorter_than_at_16_to_9(
        int width, int height, float canvasWidth, float canvasHeight)
    {
        var canvas = stage.Build($$"""{ "rect": {}, "Canvas": {}, "CanvasScaler": {}, "{{nameof(ScreenShapeFollower)}}": {} }""");
        // Resizing after the build makes the follower react to a change of screen.
        stage.Player.Resize(width, height);

        var size = canvas.RectTransform.Rect.Size;
        Assert.Equal(canvasWidth, size.X, tolerance: 0.5f);
        Assert.Equal(canvasHeight, size.Y, tolerance: 0.5f);
    }
}
