/*
 * Builds small trees of layout groups from JSON, lets a frame arrange them, and compares the
 * resulting boxes with sums worked out by hand. Build steps once so that the first arrangement is
 * done, and Boxes measures the children from the parent's top left. Later changes are made
 * directly on the components and need another step before they show.
 */
namespace Lumiro.Engine.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Padding and spacing take 30 of the width. At 160 that leaves 130, which is 70 above the
    /// minimums of 20 + 40 and half of the 140 up to the preferred 200, so A gets 20 + 40 and B 40
    /// + 30. At 330 there are 100 to spare: unused, or split 50 and 50 when expanding. Uncontrolled
    /// children keep their 30 and are centred in cells of 150.
    /// </summary>
    [Theory]
    [InlineData(60, "", "10+20 40+40")]      // too narrow: nobody goes below the minimum
    [InlineData(160, "", "10+60 80+70")]     // half way from the minimums to the preferred sizes
    [InlineData(330, "", "10+100 120+100")]
    [InlineData(330, "\"alignment\": \"Right\",", "110+100 220+100")]
    [InlineData(330, "\"expandChildWidth\": true,", "10+150 170+150")]
    [InlineData(330, "\"expandChildWidth\": true, \"controlChildWidth\": false, \"alignment\": \"Center\",", "70+30 230+30")]
    public void A_row_shares_its_width(float width, string settings, string expected)
    {
        // B turns about its right edge, so a row that placed pivots instead of edges would put it
        // in the wrong place.
        var row = Build($$"""
            { "rect": { "size": [{{width}}, 100] }, "HorizontalLayout": { {{settings}} "padding": 10, "spacing": 10 }, "children": [
              { "name": "A", "rect": { "size": [30, 30] }, "LayoutElement": { "minWidth": 20, "preferredWidth": 100 } },
              { "name": "B", "rect": { "size": [30, 30], "pivot": [1, 0] },
                "LayoutElement": { "minWidth": 40, "preferredWidth": 100 } } ] }
            """);

        Assert.Equal(expected, string.Join(" ", Boxes(row).Select(box => $"{box.X:0}+{box.Width:0}")));
    }

    [Fact]
    public void A_fitted_column_follows_its_children_as_they_change()
    {
        var column = Build("""
            { "rect": {}, "VerticalLayout": { "padding": [0, 7, 0, 3], "spacing": 10 }, "SizeFitter": { "height": "Preferred" },
              "children": [
                { "name": "Plain", "LayoutElement": { "preferredHeight": 50 } },
                { "name": "Badge", "LayoutElement": { "preferredHeight": 500, "ignoreLayout": true } },
                { "name": "Row", "HorizontalLayout": {},
                  "children": [ { "name": "Deep", "LayoutElement": { "minHeight": 20 } } ] } ] }
            """);
        // Padding 7 + 3, Plain 50, spacing 10 and Row 20 make 90; Badge is left out. Row stands at
        // 3 + 50 + 10 = 63, so 3 is the padding at the top.
        Assert.Equal(90, column.Size.Y);
        Assert.Equal(63, Boxes(column)[2].Y);

        // The changes build on each other. Deep adds 20 through its row; hiding Plain takes away
        // its 50 and one spacing; without Row only the padding of 10 is left.
        Assert.Equal(110, HeightAfter(() => column.Find("Row/Deep")!.GetComponent<LayoutElement>()!.MinHeight = 40));
        Assert.Equal(50, HeightAfter(() => column.Find("Plain")!.SceneObject.SetActive(false)));
        Assert.Equal(10, HeightAfter(() => column.Find("Row")!.SceneObject.Destroy()));

        float HeightAfter(Action change)
        {
            change();
            // Sizes follow in the next frame, not at the change itself, and the same holds for an
            // object given to Destroy.
            stage.Step();
            return column.Size.Y;
        }
    }

    [Fact]
    public void A_group_makes_room_for_children_that_size_themselves()
    {
        var column = Build("""
            { "rect": {}, "VerticalLayout": { "controlChildHeight": false }, "children": [
              { "name": "A", "rect": { "size": [10, 10] } },
              { "name": "B", "SizeFitter": { "height": "Preferred" }, "LayoutElement": { "preferredHeight": 35 } },
              { "name": "C" } ] }
            """);
        // The column does not set heights here, but it has to place C after B has fitted itself:
        // 10 + 35 = 45.
        Assert.Equal([0, 10, 45], Boxes(column).Select(box => box.Y));

        // Resizing a child must make the group arrange again, although the group itself was not
        // touched: both followers move down by 15.
        column.GetChild(0).RectTransform.Size = new(10, 25);
        stage.Step();

        Assert.Equal([0, 25, 60], Boxes(column).Select(box => box.Y));
    }

    /// <summary>
    /// Three cells of 40 with two gaps of 10 fill the 140 exactly, so Flexible makes two rows, 2 *
    /// 25 + 5 = 55 high. Two columns need three rows, 85. With a fixed number of rows the cells run
    /// down each column before the next begins.
    /// </summary>
    [Theory]
    [InlineData("Flexible", "0,0 50,0 100,0 0,30 50,30", 55)]
    [InlineData("FixedColumnCount", "0,0 50,0 0,30 50,30 0,60", 85)]
    [InlineData("FixedRowCount", "0,0 0,30 50,0 50,30 100,0", 55)]
    public void A_grid_fills_its_lines(string constraint, string cells, float height)
    {
        var grid = Build($$"""
            { "rect": { "size": [140, 200] }, "children": [{{Cells(5)}}],
              "GridLayout": { "cellSize": [40, 25], "spacing": [10, 5], "constraint": "{{constraint}}", "constraintCount": 2 } }
            """);

        Assert.Equal(cells, string.Join(" ", Boxes(grid).Select(box => $"{box.X:0},{box.Y:0}")));
        Assert.Equal(height, Layout.PreferredSize(grid, Axis.Vertical));
    }

    [Fact]
    public void A_layout_that_another_resizes_is_arranged_in_the_same_frame_with_heights_after_widths()
    {
        var outer = Build($$"""
            { "rect": { "size": [300, 100] }, "HorizontalLayout": { "expandChildWidth": true }, "children": [
              { "name": "Frame", "children": [
                { "name": "Grid", "rect": { "stretch": 0 }, "GridLayout": { "cellSize": [100, 10] },
                  "SizeFitter": { "height": "Preferred" }, "children": [{{Cells(3)}}] } ] } ] }
            """);
        var grid = outer.GetChild(0).GetChild(0).RectTransform;
        Assert.Equal(10, grid.Size.Y);

        // At 300 the three cells share a row; at 100 each needs its own, hence 30. The grid's
        // height depends on a width that the outer row passes down through Frame, so one step is
        // enough only if widths are settled before heights.
        outer.Size = new(100, 100);
        stage.Step();

        Assert.Equal(30, grid.Size.Y);
    }

    [Fact]
    public void A_listener_hears_each_stage_once_around_the_arranging()
    {
        var box = Build("""{ "rect": {}, "LayoutElement": { "preferredWidth": 10 }, "SizeFitter": { "width": "Preferred" } }""");
        var (listener, withdrawn) = (new Listener(box), new Listener(box));
        box.GetComponent<LayoutElement>()!.PreferredWidth = 20;
        // Scheduled twice but heard once, and not again in the later frames of the run.
        Layout.Schedule(listener);
        Layout.Schedule(listener);
        Layout.Schedule(withdrawn);
        Layout.Unschedule(withdrawn);

        stage.Run(0.1f);

        // PreLayout still sees the old width of 10; by Layout the fitter has applied the new 20.
        Assert.Equal(["PreLayout 10", "Layout 20", "PostLayout 20", "complete"], listener.Heard);
        Assert.Empty(withdrawn.Heard);
    }

    private static string Cells(int count) => string.Join(", ", Enumerable.Repeat("""{ "name": "Cell" }""", count));

    /// <summary>The children's rectangles, measured from the parent's top left with y down.</summary>
    private static List<Rect> Boxes(RectTransform parent) =>
    [
        .. parent.Children.ToArray().Select(child => child.RectTransform).Select(child => new Rect(
            child.LocalPosition.X + child.Rect.X - parent.Rect.X,
            parent.Rect.YMax - child.LocalPosition.Y - child.Rect.YMax,
            child.Size.X,
            child.Size.Y)),
    ];

    /// <summary>
    /// Returns the root after one frame, when its layout has been carried out.
    /// </summary>
    private RectTransform Build(string json)
    {
        var root = stage.Build(json).RectTransform;
        stage.Step();
        return root;
    }

    private sealed class Listener(RectTransform watched) : ILayoutListener
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Writes down the width at the moment of the call, which shows on which side of the
        /// arranging each stage falls.
        /// </summary>
        public void Rebuild(RebuildStage stage) => Heard.Add($"{stage} {watched.Size.X}");

        public void LayoutComplete() => Heard.Add("complete");
    }
}
