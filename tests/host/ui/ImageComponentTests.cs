/*
 * Checks image widgets by what they produce: mesh lines, materials, corner scale, hit area and
 * texture window. The constructor adds a white 50 x 50 sprite with borders of 20, which leaves a
 * middle of 10. Each test shows a widget from JSON, changes it directly or through Lua, and reads
 * the result. Heard also empties the notes it returns, so a reading covers only the taps since the
 * one before.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class ImageComponentTests : WidgetTests
{
    public ImageComponentTests()
    {
        AddPicture("frame.png", 50, 50, (_, _) => Color.White);
        stage.Content.Add("frame.sprite", """{ "border": 20 }""");
    }

    // Each line of the grid along the fill is given as its distance from the start, and the sprite's pixel there.
    [Theory]
    [InlineData(200, 0, "0:0")]
    [InlineData(200, 0.05f, "0:0 10:10")]
    [InlineData(200, 0.5f, "0:0 20:20 100:30")]
    [InlineData(200, 0.95f, "0:0 20:20 180:30 190:40")]
    [InlineData(200, 1, "0:0 20:20 180:30 200:50")]
    [InlineData(30, 1, "0:0 15:20 15:30 30:50")]
    public void A_sliced_bar_cuts_its_borders_and_squeezes_its_middle(int length, float fill, string lines)
    {
        var bar = Show<FilledAndSlicedImage>($$"""
            { "rect": { "size": [{{length}}, {{length}}], "pivot": [0, 0] },
              "FilledAndSlicedImage": { "sprite": "@frame.png", "type": "Filled", "mSlicedClipMode": true } }
            """);
        // At length 200 and half full the end lies at 100: the near border keeps its 20 and the
        // whole middle, pixels 20 to 30, is squeezed into the other 80. At 0.95 the far border is
        // cut at 190, on pixel 40. At length 30 the two borders do not fit, so they take 15 each
        // and the middle has no width.
        bar.FillAmount = fill;
        // Uv times 50 gives the sprite's pixel, and Distinct merges the vertices that lie on the
        // same grid line.
        string Lines(int axis) => string.Join(' ', bar.Mesh.Vertices.ToArray()
            .Select(vertex => $"{(int)MathF.Round(vertex.Position[axis])}:{vertex.Uv[axis] * 50:0}").Distinct());

        Assert.Equal(lines, Lines(0));
        bar.FillMethod = FillMethod.Vertical;
        Assert.Equal((lines, length), (Lines(1), bar.Mesh.Bounds.Width));
    }

    /// <summary>
    /// The first call spares the named object but not its child Below, and passes over the inactive
    /// Hidden. The second reaches Hidden, yet leaves Card, the root itself, as it was.
    /// </summary>
    [Theory]
    [InlineData("Host.EngineUtility.SetUIGray(widget.SceneObject, ..., { 'Spared' })", "Card Below Figure Face")]
    [InlineData("Host.GrayUtil.ReplaceMaterials(widget.Transform, ..., { 'Spared' })", "Hidden Face")]
    public void A_branch_goes_grey_and_gets_its_colours_back(string call, string greyed)
    {
        AddContent("Resources/Shaders");
        AddContent("Resources/Mats");
        Puppet.AddTo(stage);
        var card = Show<Image>($$"""
            { "name": "Card", "rect": {}, "Image": {}, "children": [
              { "name": "Spared", "Image": {}, "children": [{ "name": "Below", "RawImage": {} }] },
              { "name": "Hidden", "active": false, "Text": {} },
              { "name": "Figure", "rect": { "position": [300, 0] }, "SkeletonGraphic": { "data": "@{{Puppet.Path}}" } },
              { "name": "Group", "children": [{ "name": "Face", "Image": { "color": "red" } }] } ] }
            """);
        string Grey() => string.Join(' ', card.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)
            .Where(graphic => graphic.Material?.Shader == Shader.Find("UI/UIGray")).Select(graphic => graphic.Name));

        lua.Run(call, true);
        // The pixel belongs to Face, drawn last over the card, with Figure placed off to the side.
        // Pure red becomes 76, which is 0.299 of 255.
        Assert.Equal((greyed, new Color32(76, 76, 76)), (Grey(), stage.PixelOn(card.RectTransform)));

        lua.Run(call, false);
        Assert.Equal(("", new Color32(255, 0, 0)), (Grey(), stage.PixelOn(card.RectTransform)));
    }

    [Fact]
    public void Round_corners_keep_their_share_of_the_rectangle()
    {
        var fitter = Show<RoundRectFitter>("""
            { "rect": { "size": [100, 25] }, "Image": { "sprite": "@frame.png", "type": "Sliced" },
              "RoundRectFitter": { "recordRect": [0, 0, 200, 100], "matchWidthOrHeight": 0.5 } }
            """);
        float MultiplierAt(float width, float height)
        {
            fitter.RectTransform.Size = new Vector2(width, height);
            return fitter.GetComponent<Image>()!.PixelsPerUnitMultiplier;
        }

        // The recorded size over the current one gives 200 / 100 = 2 and 100 / 25 = 4, and a match
        // of 0.5 takes the middle, 3. A width of 0 must still end in a finite 0.5.
        Assert.Equal([3, 0.5f, 0.5f], [MultiplierAt(100, 25), MultiplierAt(400, 200), MultiplierAt(0, 200)]);

        MultiplierAt(50, 25);
        fitter.RecordCurrent();
        // At 50 x 25 the multiplier is 4, and it is recorded along with the size, so doubling both
        // sides halves it to 2.
        Assert.Equal(2, MultiplierAt(100, 50));

        fitter.SetAsHorizontalScaled();
        // With the width held at 900, the multiplier follows the height: 50 / 50, then 50 / 200.
        Assert.Equal([1, 0.25f], [MultiplierAt(900, 50), MultiplierAt(900, 200)]);
    }

    [Fact]
    public void A_polygon_image_is_hit_only_inside_its_polygon()
    {
        var image = ShowThroughCamera<PolygonImage>("""
            { "rect": {}, "PolygonImage": {}, "PolygonCollider2D": { "points": [[-50, -50], [50, -50], [-50, 50]] }, "UIEvent": {} }
            """, "widget:GetComponent(Host.UIEvent).onClick = noting('hit')");

        // The slanted edge passes through the centre, so this spot is inside the rectangle but
        // outside the triangle.
        stage.Hand.Tap(Spot.On(image, 0.7f, 0.7f));
        Assert.Equal("", Heard());
        stage.Hand.Tap(Spot.On(image, 0.3f, 0.3f));
        Assert.Equal("hit", Heard());

        image.GetComponent<PolygonCollider2D>()!.DestroyNow();
        stage.Hand.Tap(Spot.On(image, 0.3f, 0.3f));
        Assert.Equal("", Heard());
    }

    [Fact]
    public void A_scrolling_picture_wraps_both_ways_and_keeps_its_window()
    {
        var scroll = Show<ScrollImage>("""
            { "rect": {}, "RawImage": { "uvRect": [0, 0, 3, 2] }, "ScrollImage": { "image": "#.", "autoStart": true, "speedX": 6 } }
            """);
        var image = scroll.GetComponent<RawImage>()!;
        // The automatic start has already moved the window by one frame: 6 * 1/60.
        Assert.Equal(0.1f, image.UvRect.X, 0.001f);

        scroll.StartScroll(1, -2, 0.875, -0.75);
        stage.Step(0.25f);
        scroll.StopScroll();
        stage.Step(0.25f);

        // X goes from 0.875 to 1.125 and wraps to 0.125; Y goes from -0.75 to -1.25 and wraps to
        // -0.25, keeping its sign. The step after StopScroll adds nothing.
        Assert.Equal(new Rect(0.125f, -0.25f, 3, 2), image.UvRect);
    }
}
