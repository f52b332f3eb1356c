/*
 * Scrolls a RecyclingList by finger, wheel, scrollbar, script and property, then checks which
 * items exist and where they lie. Open must come first: it builds the list from JSON and runs
 * Script, which installs the item callbacks. The refresh callback names an item after its index,
 * and Indices and PlaceOf find items by those names. Ahead turns a scroll distance into a finger
 * position for either direction. The Lua globals pool, made and heard carry state between script
 * chunks, and the tests read made and heard back.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

/// <summary>Lists 400 units square with items of 100, pooled and filled by a script.</summary>
public sealed class RecyclingListTests : IDisposable
{
    /// <summary>
    /// The first line takes the arguments that Open passes. The three names after it are globals so
    /// that later chunks and Eval can reach them. A returned item is detached from the content,
    /// because Indices counts whatever is still a child there. The counter made grows only when the
    /// pool is empty, so it tells how many objects were needed at once.
    /// </summary>
    private const string Script = """
        local list, template = ...
        pool, made, heard = {}, 0, {}
        list:SetOnGetItem(function()
          if #pool > 0 then return table.remove(pool) end
          made = made + 1
          return template:Instantiate()
        end)
        list:SetOnReturnItem(function(item)
          item.Transform:SetParent(nil, false)
          pool[#pool + 1] = item
        end)
        list:SetOnRefreshItem(function(item, index) item.Name = tostring(index) end)
        """;

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    private RecyclingList list = null!;
    private bool isVertical;

    private Spot Middle => list;

    /// <summary>
    /// Reads the content's children in sibling order, so a wrong order shows up as well as a wrong
    /// set. A child whose name is not a number throws.
    /// </summary>
    private int[] Indices => [.. list.content!.Children.ToArray().Select(item => int.Parse(item.Name))];

    private string Heard => lua.Eval<string>("table.concat(heard, ' ')");

    public void Dispose()
    {
        lua.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("Vertical", 1)]
    [InlineData("Horizontal", 1)]
    [InlineData("Vertical", 3)]
    [InlineData("Horizontal", 3)]
    public void A_flung_list_moves_without_jumps_shows_no_gaps_and_needs_few_objects(string kind, int perLine)
    {
        Open(kind, 10_000, perLine);
        // Scrolling towards the end moves vertical content up and horizontal content left, so y
        // minus x adds up the travel for both kinds.
        lua.Run("travel = 0; list:SetOnContentMove(function(move) travel = travel + move.y - move.x end); list:RefillCells()");

        foreach (var stroke in new[] { 300, 300, -200 })
        {
            stage.Hand.Fling(Middle, Ahead(stroke));
            // Checking after each step until the list rests catches a gap or jump that lasts a
            // single frame.
            while (list.velocity != Vector2.Zero)
            {
                stage.Step();
                Assert.Equal(Enumerable.Range(Indices[0], Indices.Length), Indices);
                // The first item must begin at or before the view's edge and the last must end at
                // or beyond 400.
                Assert.True(PlaceOf(Indices[0]) <= 0.01f && PlaceOf(Indices[^1]) + 100 >= 399.99f);
                Assert.Equal(Indices[0] / perLine * 100 - lua.Eval<float>("travel"), PlaceOf(Indices[0]), 0.5);
            }
        }

        Assert.True(Indices[0] > 10 * perLine);
        // Four lines fill the view; up to twice that is allowed for lines coming in while others
        // leave.
        Assert.InRange(lua.Eval<int>("made"), 4 * perLine, 8 * perLine);
    }

    /// <summary>
    /// Starting at 18 of 20 leaves half the view empty and stays so, unless the second argument is
    /// true, which moves the start back to 16. From the end, four items of 100 in a view of 350 put
    /// the first at -50; the argument 2 leaves out the last two items.
    /// </summary>
    [Theory]
    [InlineData("Vertical", "list:RefillCells(10)", 10, 0, 13)]
    [InlineData("Vertical", "list:RefillCells(18)", 18, 0, 19)]
    [InlineData("Vertical", "list:RefillCells(18, true)", 16, 0, 19)]
    [InlineData("Vertical", "list.Transform.Size = Engine.Vector2(400, 350); list:RefillCellsFromEnd()", 16, -50, 19)]
    [InlineData("Horizontal", "list.Transform.Size = Engine.Vector2(350, 400); list:RefillCellsFromEnd(2)", 14, -50, 17)]
    public void A_refill_starts_where_it_is_told_and_stays_there(string kind, string code, int first, float place, int last)
    {
        Open(kind, 20);

        lua.Run(code);
        stage.Run(0.5f);

        Assert.Equal((first, place, last), (Indices[0], PlaceOf(first), Indices[^1]));
    }

    [Fact]
    public void A_reversed_list_starts_at_its_last_item_and_scrolls_back_from_there()
    {
        Open("Vertical", 50, settings: """ "reverseDirection": true, "inertia": false, """, pivot: "[0, 0]");
        list.RefillCells();
        stage.Step();
        Assert.Equal([46, 47, 48, 49], Indices);

        stage.Hand.DragSlowly(Middle, Ahead(-300));
        // Item 43 starts 300 above the view. It arrives at -10 because the finger travels 10 units
        // before the drag takes hold.
        Assert.Equal(-10, PlaceOf(43), 0.1);

        list.SrollToCell(20, 3000);
        stage.Run(1);
        // In a reversed list the target comes to rest at the far edge, 400 - 100 = 300.
        Assert.Equal(300, PlaceOf(20), 0.1);
    }

    [Theory]
    [InlineData("Elastic", 80, 130)]
    [InlineData("Clamped", 0, 0)]
    public void At_both_ends_the_list_gives_way_or_stops_and_comes_to_rest_in_place(string movement, float least, float most)
    {
        Open("Vertical", 8, perLine: 1, $""" "movementType": "{movement}", """);
        list.RefillCells();

        stage.Hand.Press(Middle);
        stage.Hand.MoveTo(Ahead(-300), frames: 10);
        // Pulled 300 past the start, an elastic list follows only part of the way and a clamped
        // one not at all.
        Assert.InRange(PlaceOf(0), least, most);
        Assert.Equal([0, 1, 2, 3], Indices);
        stage.Hand.Release();
        stage.Run(1);
        Assert.Equal(0, PlaceOf(0), 0.02);

        stage.Hand.Fling(Middle, Ahead(350));
        stage.Run(5);
        // Eight items in a view of four can scroll 400 at most, which leaves the last one at 300.
        Assert.Equal(300, PlaceOf(7), 0.02);
        Assert.Equal(1, list.verticalNormalizedPosition, 0.001);
    }

    [Fact]
    public void An_endless_list_runs_both_ways_and_refreshes_what_it_shows()
    {
        // A count of -1 means no ends, so indices run below zero and Clamped has nothing to stop
        // at.
        Open("Horizontal", -1, settings: """ "movementType": "Clamped", """);
        lua.Run("list:RefillCells(); list:SrollToCell(-30, 4000)");
        stage.Run(1);
        Assert.Equal(0, PlaceOf(-30), 0.1);

        var shown = Indices;
        // The new refresh function records the index but does not rename, so the items keep the
        // names they had.
        lua.Run("list:SetOnRefreshItem(function(_, index) heard[#heard + 1] = index end); list:RefreshCells()");

        Assert.Equal(string.Join(" ", shown), Heard);
        // Without ends there is no share of the way to report, and both axes read one half.
        Assert.Equal(new Vector2(0.5f), list.normalizedPosition);
    }

    [Theory]
    [InlineData("Elastic", 40, 20)]     // rests below the padding
    [InlineData("Elastic", 98, 200)]    // too near the end to reach the top
    [InlineData("Clamped", 98, 200)]
    public void Scrolling_to_a_cell_brings_it_as_near_to_the_top_as_it_can_and_reports_once(string movement, int index, float place)
    {
        Open("Vertical", 100, settings: $""" "movementType": "{movement}", """);
        list.content!.GetComponent<VerticalLayout>()!.Padding = new(0, 0, 0, Top: 20);
        // The second scroll replaces the first, whose callback must stay silent. The last two
        // calls are refused with a warning and must leave the running scroll alone: 100 is one
        // past the last index, and the speed of the other is negative.
        lua.Run("""
            list:RefillCells()
            list:SrollToCell(3, 100, function() heard[#heard + 1] = "replaced" end)
            list:SrollToCell(..., 2000, function() heard[#heard + 1] = "there" end)
            list:SrollToCell(100, 1)
            list:SrollToCell(1, -0.5)
            """, index);

        stage.Run(4);

        Assert.Equal("there", Heard);
        Assert.Equal(place, PlaceOf(index), 0.1);
        Assert.Equal(["invalid index 100", "invalid speed  -0.5"], stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void A_jump_through_a_long_list_fetches_no_more_than_a_screenful()
    {
        Open("Vertical", 30_002, perLine: 3, """ "verticalScrollbar": "#Bar", """);
        list.RefillCells();
        stage.Step();

        stage.Hand.Tap(list.verticalScrollbar!);
        Assert.InRange(Indices[0], 14_980, 15_000);
        list.verticalNormalizedPosition = 1;
        stage.Step();
        Assert.Equal((30_001, 300, 1), (Indices[^1], MathF.Round(PlaceOf(30_001)), MathF.Round(list.verticalScrollbar!.Value, 4)));
        list.verticalNormalizedPosition = 0;
        stage.Run(1);

        Assert.Equal(0, PlaceOf(0), 0.1);
        // Twelve objects are one screenful, and 36 allow for three, although the jumps pass
        // thousands of items.
        Assert.InRange(lua.Eval<int>("made"), 12, 36);
    }

    [Theory]
    [InlineData("Vertical")]
    [InlineData("Horizontal")]
    public void A_jump_back_from_a_grids_short_last_line_leaves_no_hole(string kind)
    {
        Open(kind, 3001, perLine: 3);
        lua.Run("list:RefillCells(2991)");
        stage.Step();

        lua.Run($"list.{kind.ToLowerInvariant()}NormalizedPosition = 0.5");

        Assert.Equal(Enumerable.Range(1494, 15), Indices);
        Assert.Equal(-50, PlaceOf(1494), 0.1);
    }

    [Fact]
    public void A_scrollbar_takes_room_from_the_viewport_only_while_it_is_needed()
    {
        Open("Vertical", 3, settings: """
            "verticalScrollbar": "#Bar", "verticalScrollbarVisibility": "AutoHideAndExpandViewport", "verticalScrollbarSpacing": 5,
            """);
        list.RefillCells();
        stage.Run(0.1f);
        Assert.Equal((false, 400), (list.verticalScrollbar!.SceneObject.IsActive, list.GetScrollViewWidth()));

        list.totalCount = 20;
        list.RefillCells();
        stage.Hand.TurnWheel(Middle, -1);
        stage.Step();

        // The viewport gives up the bar's 20 and the spacing of 5. The handle then covers 400 of
        // 2000 units, or 0.2.
        Assert.Equal((true, 375), (list.verticalScrollbar.SceneObject.IsActive, list.GetScrollViewWidth()));
        Assert.Equal(0.2f, list.verticalScrollbar.Size, 0.001);
    }

    [Fact]
    public void The_edge_hook_tells_how_far_a_horizontal_list_is_pulled_past_its_start()
    {
        Open("Horizontal", 20, settings: """ "checkHorizontalEdge": true, """);
        lua.Run("""
            list:RefillCells()
            list:SetOnDragBegin(function(at) heard[#heard + 1] = "begin" end)
            list:SetOnDragEnd(function(at) heard[#heard + 1] = "end@" .. math.floor(at.x) end)
            list:SetOnDragEdgeChanged(function(past, moved) heard[#heard + 1] = ("%s:%.0f"):format(past, moved) end)
            """);

        stage.Hand.Press(Middle);
        Array.ForEach([-20, -50, -80, 0, -50], distance => stage.Hand.MoveTo(Ahead(distance)));
        stage.Hand.Release();

        // The second value is 0 whenever the first one flips, and tells a distance only while the
        // pull goes on. The drag ends at 690 because the middle is at 640 and pulling back moves a
        // horizontal finger to the right.
        Assert.Equal("begin true:0 true:15 false:0 true:0 end@690 false:0", Heard);
    }

    [Fact]
    public void A_second_finger_takes_the_drag_over_and_scripts_hear_the_new_position()
    {
        Open("Vertical", 14, settings: """ "inertia": false, """);
        lua.Run("""
            list:RefillCells()
            list:SetOnDragEnd(function(at) heard[#heard + 1] = math.floor(at.x) end)
            list.onValueChanged:AddListener(function(position) last = position.y end)
            """);
        stage.Hand.Press(Middle);
        stage.Hand.MoveTo(Ahead(20));
        Input.Devices.PressFinger(2, new(500, 300));
        foreach (var y in new[] { 320, 370, 420 })
        {
            stage.Step();
            Input.Devices.MoveFinger(2, new(500, y));
        }

        stage.Hand.MoveTo(Ahead(-150), frames: 3);
        Input.Devices.LiftFinger(2, new(500, 420));
        stage.Hand.Release();

        // The drag ends once, at the second finger's x, although the first was lifted later in the
        // test.
        Assert.Equal("500", Heard);
        // Fourteen items scroll 1000 units, so this is 60 to 100 units: the second finger's way up
        // from 300 to 420, less what passes before it takes over. The first finger's move back by
        // 150 must not count.
        Assert.InRange(lua.Eval<float>("last"), 0.06f, 0.1f);
    }

    [Fact]
    public void The_speed_that_scripts_read_is_the_distance_of_a_tenth_of_a_second_in_hundreds()
    {
        // Unrestricted lets the content run 450 units past the start of its five items, and a
        // deceleration rate of 1 keeps the speed constant.
        Open("Vertical", 5, settings: """ "movementType": "Unrestricted", "decelerationRate": 1, """);
        list.RefillCells();
        list.velocity = new(0, -300);

        stage.Run(1.5f);
        // 300 a second is 30 in a tenth of a second, or 0.3 hundreds.
        Assert.InRange(list.dragSpeed, 0.29f, 0.39f);
        list.StopMovement();
        stage.Run(1);

        Assert.Equal(0, list.dragSpeed, 0.001);
    }

    [Fact]
    public void A_script_that_mishandles_its_items_gets_an_error_or_is_put_right()
    {
        Open("Vertical", 20);
        // This return function leaves the items under the content, so the list itself has to
        // remove those beyond the new count of two.
        lua.Run("list:RefillCells(); list:SetOnReturnItem(function() end); list.totalCount = 2; list:RefreshCells()");
        Assert.Equal([0, 1], Indices);

        Assert.Contains("gave no object", lua.Fails("list:SetOnGetItem(function() end); list:RefillCells()"));
        Assert.Contains("no get-item function", lua.Fails("list:Clear(); list:RefillCellsFromEnd()"));
        // Clear took the callbacks away, yet a refill of zero items passes because it asks for
        // none.
        lua.Run("list:ClearCells(); assert(list.totalCount == 0); list:RefillCells()");
        Assert.Empty(Indices);
    }

    [Fact]
    public void A_grid_warns_of_a_refill_in_the_middle_of_a_line()
    {
        Open("Vertical", 8, perLine: 3);

        list.RefillCells(4);

        Assert.Equal([4, 5, 6, 7], Indices);
        Assert.Equal(["Grid will become strange since we can't fill items in the first line"], stage.Logged(ConsoleLevel.Warning));
    }

    [Fact]
    public void Across_its_items_a_list_has_nothing_to_scroll_whatever_its_place_along_them()
    {
        Open("Vertical", 20, settings: """ "horizontalScrollbar": "#Bar", """);
        list.RefillCells(10);
        stage.Step();

        list.normalizedPosition = new(0, 0.5f);
        stage.Run(0.5f);

        // Half of the range 2000 - 400 is 800, where item 8 begins. The 0 for x changes nothing,
        // and the bar across the list is full.
        Assert.Equal((8, 0, 0), (Indices[0], PlaceOf(8), list.content!.AnchoredPosition.X));
        Assert.Equal((0, 1), (list.horizontalNormalizedPosition, list.horizontalScrollbar!.Size));
    }

    [Fact]
    public void A_grid_filled_from_the_middle_of_a_line_gives_back_its_end_up_to_a_whole_line_of_the_list()
    {
        Open("Vertical", 100, perLine: 3);
        list.RefillCells(31);
        stage.Step();
        Assert.Equal((31, 42), (Indices[0], Indices[^1]));

        // The rows of three begin at 31, but the list's own lines end at multiples of three: giving back the end stops at 42.
        list.SetContentOffset(new(0, -160));

        // Moving back by 160 takes two more rows in front, 31 - 6 = 25, and puts item 25 at -40.
        // The row 40 to 42 then begins at 460, below the view, yet only 42 leaves.
        Assert.Equal((25, 41), (Indices[0], Indices[^1]));
    }

    /// <summary>
    /// A kind other than Vertical is treated as horizontal, and the word also becomes part of the
    /// component names. The settings are spliced in before another key, so they must end with a
    /// comma. A pivot of [0, 1] hangs the content from the top left; the reversed list needs [0,
    /// 0].
    /// </summary>
    private void Open(string kind, int count, int perLine = 1, string settings = "", string pivot = "[0, 1]")
    {
        isVertical = kind == "Vertical";
        var (across, length, constraint) =
            isVertical ? ("horizontal", "height", "FixedColumnCount") : ("vertical", "width", "FixedRowCount");
        var layout = perLine == 1
            ? $$""" "{{kind}}Layout": {} """
            : $$""" "GridLayout": { "constraint": "{{constraint}}", "constraintCount": {{perLine}} } """;
        list = stage.Show($$"""
            { "rect": { "size": [400, 400] }, "Image": {},
              "{{kind}}RecyclingList": { {{settings}} "content": "#Content", "viewport": "#View",
                "{{across}}": false, "totalCount": {{count}} },
              "children": [
                { "name": "View", "rect": { "stretch": 0 }, "children": [
                  { "name": "Content", "rect": { "anchor": {{pivot}}, "pivot": {{pivot}} }, {{layout}},
                    "SizeFitter": { "{{length}}": "Preferred" } } ] },
                { "name": "Bar", "rect": { "size": [20, 400], "position": [190, 0] }, "Image": {},
                  "Scrollbar": { "direction": "TopToBottom" } } ] }
            """).GetComponent<RecyclingList>()!;
        // The global serves later chunks, while Script receives the list and the item template as
        // arguments.
        lua["list"] = list;
        lua.Run(Script, list, stage.Build("""{ "rect": {}, "LayoutElement": { "preferredWidth": 100, "preferredHeight": 100 } }"""));
    }

    /// <summary>Where a finger that starts in the middle must go to scroll this far towards the end.</summary>
    private Spot Ahead(float distance) => Middle + (isVertical ? (0, distance) : (-distance, 0));

    /// <summary>How far an item begins from the top, or the left, of the view.</summary>
    private float PlaceOf(int index)
    {
        // The item must exist at this moment. Y grows upwards, so vertical distance is taken down
        // from the top edges: an item that begins 50 above the view gives -50.
        var (box, view) = (Scrolling.BoxOf(list.content!.Find($"{index}")!.RectTransform, list.viewport!), list.viewport!.Rect);
        return isVertical ? view.YMax - box.YMax : box.X - view.X;
    }
}
