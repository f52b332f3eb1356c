/*
 * Runs a reel of items that is started, stopped and left to settle on a chosen winner. Open builds
 * it from a hidden template and an empty row, and leaves the row and the winner's name in Lua
 * globals for later scripts. Places reads the items in the order they were made. The draws run at
 * several frame rates, since the result must not depend on them.
 */
using Kest.Activities;
using Kest.Lua;

namespace Lumiro.Host.Tests;

public sealed class SimulateDrawTests : WidgetTests
{
    private SimulateDraw reel = null!;

    private float[] Places => [.. reel.Transform.Find("Row")!.Children.ToArray().Select(item => item.LocalPosition.X)];

    [Fact]
    public void Items_are_made_from_right_to_left_around_the_middle()
    {
        Open(count: 5, winner: 0);

        // Item 4 is made first and at the far right. Five items 340 apart put the middle one at 0
        // and the ends at 680 and -680.
        Assert.Equal("4:4 3:3 2:2 1:1 0:0", Heard());
        Assert.Equal([680, 340, 0, -340, -680], Places);
    }

    [Theory]
    [InlineData(0, 1 / 60f)]
    [InlineData(3, 1 / 144f)]
    [InlineData(6, 1 / 10f)]
    public void Once_stopped_it_slows_down_and_ends_with_the_winner_in_the_middle_of_an_even_row(int winner, float frameTime)
    {
        Open(count: 7, winner);
        Heard();
        // The second draw starts from wherever the first has left the row.
        for (var draw = 0; draw < 2; draw++)
        {
            // Stopping before the start must have no effect: the reel still reaches its full 3000
            // and "early" is never noted.
            lua.Run("widget:OnClickStop(noting('early')); widget:OnClickDrawing()");
            stage.Run(seconds: 8, frameTime);
            Assert.Equal((3000, ""), (reel.speed, Heard()));

            lua.Run("widget:OnClickStop(function() note('end', widget.speed, row:Find(winner).LocalPosition.x) end)");
            stage.Run(seconds: 8, frameTime);

            Assert.Equal("end:1000.0:0.0", Heard());
            Assert.All(Places.Order().Zip(Places.Order().Skip(1)), pair => Assert.Equal(340, pair.Second - pair.First, 0.1f));
        }
    }

    [Fact]
    public void Starting_twice_runs_one_draw_which_gains_speed_with_each_fixed_step()
    {
        Open(count: 7, winner: 0);
        lua.Run("widget.speedUpRate = 1; widget:OnClickDrawing(); widget:OnClickDrawing()");

        stage.Run(seconds: 1, frameTime: 1 / 200f);

        // The frames are shorter than the fixed steps, and the second start must not add to the
        // gain.
        Assert.Equal(1252, reel.speed, tolerance: 1);
    }

    /// <summary>
    /// Valid winners run from 0 to count - 1, so an empty reel has none. The error comes out of
    /// Open, whose script calls InitDrawItems.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(5, -1)]
    public void A_winner_that_is_not_among_the_items_is_refused(int count, int winner) =>
        Assert.Contains("drawIndex", Assert.Throws<LuaException>(() => Open(count, winner)).Message);

    private void Open(int count, int winner) => reel = Show<SimulateDraw>("""
        { "rect": {}, "SimulateDraw": {}, "children": [{ "name": "Item", "active": false }, { "name": "Row" }] }
        """, $$"""
        row, winner = widget.Transform:Find("Row"), "{{winner}}"
        widget:InitDrawItems(widget.Transform:Find("Item").SceneObject, row, {{count}}, {{winner}}, false, function(item, index)
          assert(item.IsActive)
          note(item.Name, index)
        end)
        """);
}
