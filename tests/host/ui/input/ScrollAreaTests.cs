/*
 * Flings a finger from the middle of a 400-unit ScrollArea and checks the direction code its
 * script hears.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class ScrollAreaTests : WidgetTests
{
    /// <summary>
    /// Sideways travel beyond 50 decides first, so (80, -90) gives 1, while exactly 50 falls
    /// through to the vertical 60 and gives 2. A fling of 300 ends outside the half width of 200.
    /// </summary>
    [Theory]
    [InlineData(80, -90, "1:Page")]
    [InlineData(-51, 0, "0:Page")]
    [InlineData(50, 60, "2:Page")]
    [InlineData(0, -60, "3:Page")]
    [InlineData(40, 40, "-1:Page")]
    [InlineData(300, 0, "")]
    public void A_swipe_that_ends_on_the_area_is_reported_by_direction(float x, float y, string expected)
    {
        Spot area = Show<ScrollArea>("""
            { "rect": { "size": [400, 400] }, "ScrollArea": {},
              "children": [ { "name": "Page", "rect": { "stretch": 0 }, "Image": {} } ] }
            """, "widget:AddScrollAction(note)");

        stage.Hand.Fling(area, area + (x, y));

        Assert.Equal(expected, Heard());
    }
}
