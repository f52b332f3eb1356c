/*
 * Wipes a finger across a BubblePanel and checks which bubbles change, what progress it reports
 * and which callbacks run. Open shows a panel with two bubbles at different distances from the
 * line that Wipe draws through the middle. Depending on selfMotivated, the panel follows the
 * finger itself or needs a script to pass the moves on. The last test covers filling a panel with
 * copies instead.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class BubblePanelTests : WidgetTests
{
    /// <summary>
    /// Near lies 29 units off the wipe and Far 43, so only Near is reached. Cleaning hides the
    /// bubble that is reached; the other mode starts with both hidden and shows it. One of two
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wipe_finishes_the_bubbles_within_half_a_world_unit(bool clean)
    {
        var panel = Open($$""" "selfMotivated": true, "modeClean": {{(clean ? "true" : "false")}} """);
        Assert.Equal(0, panel.GetProgress());

        Wipe(panel);

        Assert.Equal([!clean, clean], panel.bubbleList.Select(bubble => bubble.SceneObject.IsActive));
        Assert.Equal(0.5f, panel.GetProgress());
        Assert.Matches("^(draw )+stop stop$", Heard());
        lua.Run("widget:Finish(); assert(widget:GetProgress() == 1)");
    }

    [Fact]
    public void A_panel_that_does_not_drive_itself_waits_for_a_script_to_forward_the_finger()
    {
        var panel = Open(""" "modeClean": true """);
        Wipe(panel);
        Assert.Equal((0, ""), (panel.GetProgress(), Heard()));

        // The first wipe left no trace, so the progress below comes from the forwarded moves
        // alone.
        lua.Run("widget.SceneObject:AddComponent(Host.UIEvent).onPointerMove = function(event) widget:DoPointerMove(event) end");
        Wipe(panel);

        Assert.Equal(0.5f, panel.GetProgress());
    }

    [Fact]
    public void An_author_fills_a_panel_with_copies_and_scatters_them()
    {
        var panel = Show<BubblePanel>("""{ "rect": { "size": [500, 1000] }, "BubblePanel": { "num": 6 } }""");
        // The prefab has to be set before Test, which copies it num times.
        panel.prefab = stage.Build("""{ "rect": {} }""").RectTransform;

        panel.Test();
        panel.RandomPosScale();

        Assert.Equal(6, panel.bubbleList.Count);
        Assert.Equal(panel.Transform.Children.ToArray(), panel.bubbleList);
        Assert.All(panel.bubbleList, bubble => Assert.True(bubble.LocalPosition is { X: >= 100 and <= 400, Y: >= 200 and <= 500 }));
    }

    private void Wipe(Spot panel) => stage.Hand.DragSlowly(panel + (-150, 0), panel + (150, 0));

    /// <summary>
    /// The settings come last in their object, so they must not end with a comma.
    /// </summary>
    private BubblePanel Open(string settings) => ShowThroughCamera<BubblePanel>($$"""
        { "rect": { "size": [400, 400] }, "EmptyGraphic": {}, "BubblePanel": { "bubbleList": ["#Near", "#Far"], {{settings}} },
          "children": [ { "name": "Near", "rect": { "position": [0, 29] } }, { "name": "Far", "rect": { "position": [0, -43] } } ] }
        """, "widget.onDrawingCallback, widget.onStopDrawCallback = noting('draw'), noting('stop')");
}
