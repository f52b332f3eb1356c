/*
 * Checks two small scrolling helpers: a ticker that turns two items in place, and a ScrollView
 * helper that fits the viewport and asks for more content. The ticker test follows one timeline,
 * so its runs add up and their order matters. The others go through Open, which shows the view and
 * adds one item of a chosen height. Reading Heard also empties it, so a reading covers only what
 * came since the one before.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class SimpleScrollingTests : WidgetTests
{
    private const string View = """
        { "rect": { "size": [300, 400] }, "Image": {}, "ScrollView": { "content": "#Content", "viewport": "#Port" },
          "ScrollViewHelperLite": { "layoutHeaderTemplate": "#Header", "offsetPopulateWhenDragBeyondViewportBottom": 60 },
          "children": [
            { "name": "Header", "LayoutElement": { "preferredHeight": 50 } },
            { "name": "Port", "rect": { "stretch": 0 }, "children": [
              { "name": "Content", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1] }, "VerticalLayout": {},
                "SizeFitter": { "height": "Preferred" } } ] } ] }
        """;

    /// <summary>
    /// The pause ends between 2.9 and 3.1 seconds, and only then is the next item announced and the
    /// turn of 60 units begun.
    /// </summary>
    [Fact]
    public void The_ticker_asks_for_each_item_before_it_shows_and_finishes_an_interrupted_turn_after_a_pause()
    {
        var ticker = stage.Build("""
            { "rect": {}, "ScrollDummyItems": { "scrollItem1": "#A", "scrollItem2": "#B" }, "children": [
              { "name": "A", "rect": { "size": [100, 60] } }, { "name": "B", "rect": { "size": [100, 60], "position": [0, -60] } } ] }
            """).GetComponent<ScrollDummyItems>()!;
        lua.Run("local ticker = ...; ticker.whenItemWillShow = function(item) note(item.Name) end; ticker:BeginScroll()", ticker);

        stage.Run(2.9f);
        Assert.Equal("A", Heard());
        stage.Run(0.7f);
        Assert.Equal("B", Heard());
        ticker.StopScroll();
        stage.Run(1);
        // Stopped about halfway through the 60 units, the item must not drift during the second
        // that follows.
        Assert.Equal(30, ticker.scrollItem1!.AnchoredPosition.Y, 2.0);
        ticker.BeginScroll();
        stage.Run(2.9f);
        // Beginning again waits a whole pause before the half turn goes on, and B is announced a
        // second time.
        Assert.Equal("", Heard());
        Assert.Equal(30, ticker.scrollItem1.AnchoredPosition.Y, 2.0);
        stage.Run(0.2f);
        Assert.Equal("B", Heard());
        stage.Run(0.7f);

        // After a turn the two fields trade places, so scrollItem1 is the item now in view.
        Assert.Equal("B", ticker.scrollItem1.Name);
        Assert.Equal(0, ticker.scrollItem1.AnchoredPosition.Y, 0.01);
        Assert.Equal(-60, ticker.scrollItem2!.AnchoredPosition.Y, 0.01);
    }

    /// <summary>
    /// Header and item make 50 + 100 = 150, which fits and turns scrolling off. With 50 + 900 = 950
    /// the viewport keeps its 400 and scrolls.
    /// </summary>
    [Theory]
    [InlineData(100, 150, false)]
    [InlineData(900, 400, true)]
    public void The_viewport_shrinks_to_short_content(float itemHeight, float viewportHeight, bool scrolls)
    {
        var view = Open(itemHeight);

        lua.Run("widget:AutoAlignViewportToContentVertical()");

        Assert.Equal((viewportHeight, scrolls), (view.Viewport!.Size.Y, view.Vertical));
    }

    [Fact]
    public void Only_a_pull_well_past_the_bottom_asks_for_more()
    {
        var view = Open(itemHeight: 900);
        // From here a drag of 300 stays short of the bottom, so nothing is asked for.
        lua.Run("widget.whenDragBeyondViewportBottom = noting('more'); widget:AlignToEnd()");
        stage.Hand.DragSlowly(view, (Spot)view + (0, 300));
        Assert.Empty(Heard());

        lua.Run("widget:AlignToBegin()");
        // AlignToBegin is the call that puts the content at its bottom, 950 - 400 = 550. The same
        // drag now pulls beyond it by more than the configured 60.
        Assert.Equal(550, view.Content!.AnchoredPosition.Y);
        stage.Hand.DragSlowly(view, (Spot)view + (0, 300));

        Assert.Equal("more", Heard());
    }

    private ScrollView Open(float itemHeight)
    {
        var helper = Show<ScrollViewHelperLite>(View);
        var item = stage.Build($$"""{ "rect": {}, "LayoutElement": { "preferredHeight": {{itemHeight}} } }""");
        lua.Run("widget:AddItem((...).Transform)", item);
        return helper.GetComponent<ScrollView>()!;
    }
}
