/*
 * Checks components that derive sizes from the screen or from other objects. Each test shows a
 * widget from JSON, changes the screen, the rect or a property, and reads the resulting layout
 * values. Where the layout has to be worked out anew, a step of the stage comes before the
 * reading. An empty rect is 100 wide, which is the untouched width in several cases.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class LayoutAdapterTests : WidgetTests
{
    [Fact]
    public void An_anchored_grid_keeps_its_proportions_when_it_is_resized()
    {
        var grid = Show<GridLayout>("""
            { "rect": {}, "GridLayout": {}, "children": [ { "name": "Cell" } ],
              "AnchoredGridLayout": { "padding": { "left": 0.0155, "top": 0.1 }, "cellSize": [0.25, 0.5], "spacing": [0.01, 0] } }
            """);

        grid.RectTransform.Size = new(1000, 400);
        stage.Step();

        // The fractions are taken of the 1000 by 400 rect: top 0.1 * 400 = 40, spacing 0.01 * 1000
        // = 10, and left 15.5 is cut to 15. The cell becomes 0.25 * 1000 by 0.5 * 400.
        Assert.Equal((new Insets(15, 0, 0, 40), new Vector2(10, 0)), (grid.Padding, grid.Spacing));
        Assert.Equal(new Vector2(250, 200), grid.Transform.GetChild(0).RectTransform.Size);
    }

    /// <summary>
    /// Layout A holds width 100 at 1200 by 900 and layout B 300 at 1600 by 900. A width of 1400
    /// lies halfway and gives 200, while 600 and 2100 lie outside and keep the nearer end.
    /// </summary>
    [Theory]
    [InlineData(600, 100)]
    [InlineData(1400, 200)]
    [InlineData(2100, 300)]
    public void A_layout_recorded_at_two_shapes_is_blended_for_those_between(int screenWidth, float width)
    {
        var layout = Show<LerpUILayout>("""
            { "rect": { "stretch": 0 }, "LerpUILayout": { "targetList": ["#Card", "#."] }, "children": [ { "name": "Card" } ] }
            """);
        var card = layout.targetList[0];
        stage.Player.Resize(1200, 900);
        layout.RecordALayout();
        stage.Player.Resize(1600, 900);
        card.Size = new(300, 100);
        // With the second target gone, recording B must also drop the entry that A stored for it,
        // which the last assertion counts.
        layout.targetList.RemoveAt(1);
        layout.RecordBLayout();

        stage.Player.Resize(screenWidth, 900);

        Assert.Equal(width, card.Size.X, 0.01);
        Assert.Single(layout.layoutDataList);
    }

    [Fact]
    public void A_background_asks_for_its_share_of_the_screen_at_the_start_and_after_a_pause()
    {
        stage.Player.Resize(2400, 1080);
        var element = Show<LayoutElement>("""{ "rect": {}, "LayoutElement": {}, "BgAutoMatchScreen": {} }""");
        Assert.Equal((800, 1080), (element.PreferredWidth, element.PreferredHeight));

        // The new size arrives during the pause and is picked up on resuming: a third of the
        // width, 900 / 3 = 300, and the full height.
        stage.Player.SetPaused(true);
        stage.Player.Resize(900, 600);
        stage.Player.SetPaused(false);

        Assert.Equal((300, 600), (element.PreferredWidth, element.PreferredHeight));
        // Without a LayoutElement to write to, the component switches itself off.
        Assert.False(Show<BgAutoMatchScreen>("""{ "rect": {}, "BgAutoMatchScreen": {} }""").Enabled);
    }

    /// <summary>
    /// The cap of 400 cuts the object's own 520, and another object's 70 replaces it. Naming the
    /// widget itself as preferredObject falls back to its own 520.
    /// </summary>
    [Theory]
    [InlineData("", 520)]
    [InlineData("widget.setMaxWidth = 400", 400)]
    [InlineData("widget.preferredObject = widget.Transform:GetChild(0)", 70)]
    [InlineData("widget.preferredObject = widget.Transform", 520)]
    public void A_preferred_size_is_copied_and_capped(string script, float width)
    {
        var element = Show<LayoutPreferObject>("""
            { "rect": {}, "LayoutElement": { "preferredWidth": 520 }, "LayoutPreferObject": { "setLayoutPriority": 2 },
              "SizeFitter": { "width": "Preferred" }, "children": [ { "name": "Other", "LayoutElement": { "preferredWidth": 70 } } ] }
            """, script);

        stage.Step();

        Assert.Equal(width, element.RectTransform.Size.X);
    }

    /// <summary>
    /// At 1280 by 720 the rect keeps its 100; at 960 by 720 the adaptor widens it to 1000.
    /// </summary>
    [Theory]
    [InlineData(1280, 100)]
    [InlineData(960, 1000)]
    public void The_wardrobes_background_is_moved_only_on_narrow_screens(int screenWidth, float width)
    {
        stage.Player.Resize(screenWidth, 720);

        Assert.Equal(width, Show<WardrobeRightBgAdaptor>("""{ "rect": {}, "WardrobeRightBgAdaptor": {} }""").RectTransform.Size.X);
    }
}
