/*
 * Checks the UI helpers that scripts call for tweens, hit tests, layout passes, rectangle measures
 * and bound controls. The stage and the Lua environment come from LuaFixture. A typical test
 * builds objects from JSON with stage.Show, hands them to a snippet as its arguments, advances the
 * stage where the effect takes time, and compares the result in C# or with Lua asserts. Names that
 * a snippet leaves global, such as last, done, events and passes, are read by a later snippet of
 * the same test.
 */
namespace Lumiro.Host.Tests;

public sealed class UIHelperTests : LuaFixture
{
    /// <summary>
    /// With the arguments used below, a character fades for 0.5 s and the next begins when it ends:
    /// at 0.25 s "a" is half way (80) and "b" still at 00, at 0.75 s "a" is at FF and "b" half way.
    /// Backwards, "b" fades first but the text keeps its order. The emoji is two UTF-16 units and
    /// must stay inside one tag. Empty text still has to replace "old".
    /// </summary>
    [Theory]
    [InlineData("ab", true, 0.25f, "<color=#FFFFFF80>a</color><color=#FFFFFF00>b</color>")]
    [InlineData("ab", true, 0.75f, "<color=#FFFFFFFF>a</color><color=#FFFFFF80>b</color>")]
    [InlineData("ab", false, 0.25f, "<color=#FFFFFF00>a</color><color=#FFFFFF80>b</color>")]
    [InlineData("a😀", true, 1.5f, "<color=#FFFFFFFF>a</color><color=#FFFFFFFF>😀</color>")]
    [InlineData("", true, 0.5f, "")]
    public void Characters_fade_in_one_after_another_and_keep_their_order(string text, bool forward, float seconds, string markup)
    {
        var label = stage.Show("""{ "rect": {}, "RichText": { "value": "old" } }""").GetComponent<RichText>()!;
        lua.Run("""
            local label, text, forward = ...
            Host.LuaTweenHelper.TweenTextAlphaFade(label, text, 1, 0.5, Engine.Color(1, 1, 1, 0), Engine.Color.White, forward):WithEase("Linear")
            """, label, text, forward);

        // The extra 0.0001 s lifts the half-way alpha from 127.5 to about 127.55, so that small
        // errors in adding up five frames cannot turn the expected 80 into 7F.
        stage.Step(seconds / 5 + 0.0001f);
        stage.Run(seconds * 4 / 5, frameTime: seconds / 5);

        Assert.Equal(markup, label.Value);
    }

    [Fact]
    public void Tweens_feed_a_function_and_take_a_rectangle_to_where_its_target_was()
    {
        var card = stage.Show("""{ "rect": { "size": [10, 10] } }""").RectTransform;
        var target = stage.Show("""{ "rect": { "anchor": [0, 1], "pivot": [0, 1], "size": [30, 40], "position": [5, -6] } }""")
            .RectTransform;
        // The target is shrunk to nothing after the tween has been made, yet the card must still
        // arrive at 30 by 40: the goal is taken when the tween is created, not read from the
        // target on the way.
        lua.Run("""
            local card, target = ...
            Host.LuaTweenHelper.TweenFloat(2, 4, 0.2, function(value) last = value end)
            Host.LuaTweenHelper.TweenRecTransform(card, target, 0.2):OnComplete(function() done = true end)
            target.SizeDelta = Engine.Vector2.Zero
            """, card, target);

        stage.Run(0.3f);

        Assert.Equal(
            (new Vector2(0, 1), new Vector2(30, 40), new Vector2(5, -6)), (card.AnchorMin, card.SizeDelta, card.AnchoredPosition));
        // The function must have been fed the exact end value, not just one near it.
        lua.Run("assert(last == 4 and done)");
    }

    [Fact]
    public void Scripts_ask_what_is_under_a_point_and_where_that_is_in_a_rectangle()
    {
        var back = stage.Show("""
            { "name": "Back", "rect": { "size": [200, 200] }, "Image": {}, "children": [{ "name": "Front", "rect": {}, "Image": {} }] }
            """);

        // The hits overwrite the table from index 1, front-most first, and leave the third entry
        // alone, so a script cannot take the table's length for the number of hits. Back lies in
        // the middle of the screen, so a pointer 10 to the right of the middle comes out as (10,
        // 0), written into the table that was passed in.
        lua.Run("""
            local back, pointer = ...
            local hits, point = { 1, 2, 3 }, {}
            Host.LuaUIEventSystemHelper.RaycastAll(pointer, hits)
            assert(hits[1].Name == "Front" and hits[2] == back and hits[3] == 3)
            Host.LuaUIEventSystemHelper.ScreenPointToRectTransform(back.RectTransform, pointer.Position, point)
            assert(math.abs(point.x - 10) < 0.01 and math.abs(point.y) < 0.01)
            """, back, new PointerEvent { Position = Screen.Size / 2 + new Vector2(10, 0) });
        Assert.Contains("no canvas", lua.Fails(
            "Host.LuaUIEventSystemHelper.ScreenPointToRectTransform(..., { x = 0, y = 0 }, {})",
            SceneObject.WithRect("Loose").Transform));
    }

    [Fact]
    public void Layout_passes_are_reported_and_a_linear_group_describes_itself()
    {
        var row = stage.Show("""{ "rect": {}, "LayoutEventPopulate": {}, "HorizontalLayout": { "spacing": 2.5 } }""");
        row.GetComponent<HorizontalLayout>()!.Padding = new Insets(Left: 1, Bottom: 2, Right: 3, Top: 4);
        // events and passes are globals because the checks after the step read them.
        lua.Run("""
            events, passes = (...):GetComponent(Host.LayoutEventPopulate), {}
            events.whenLayoutChanged = function(code) table.insert(passes, code) end
            events:ReadyToRebuild()
            """, row);

        stage.Step();

        Assert.Equal([1, 2, 3], lua.Eval<int[]>("passes"));
        // The preferred width of 4 is the left padding 1 plus the right padding 3; without
        // children the spacing of 2.5 adds nothing. An object without a layout group answers with
        // a false value instead of raising.
        lua.Run("""
            local info = {}
            assert(events:BuildLayoutGroupInfo(info) and events:GetPreferredWidth() == 4)
            assert(info.left_ == 1 and info.bottom_ == 2 and info.right_ == 3 and info.top_ == 4 and info.spacing_ == 2.5)
            assert(not Engine.SceneObject.WithRect("Bare"):AddComponent(Host.LayoutEventPopulate):BuildLayoutGroupInfo({}))
            """);
    }

    /// <summary>
    /// Offsets (-10, -5) and (30, 20) put the top centre at x = (-10 + 30) / 2 = 10 and y = 20. The
    /// points are taken as lying in the parent's space and are overwritten in place: (1, 2, 3)
    /// becomes (101, 2, 3) with the parent at x = 100, and the child's own position plays no part.
    /// A rectangle without a parent raises.
    /// </summary>
    [Fact]
    public void Rectangles_are_measured_and_points_leave_the_parents_space() => lua.Run("""
        local Ext, V2, V3 = Host.EngineOptExt, Engine.Vector2, Engine.Vector3
        local parent = Engine.SceneObject.WithRect("Parent").RectTransform
        local rect = Engine.SceneObject("Child", parent).RectTransform
        rect.OffsetMin, rect.OffsetMax = V2(-10, -5), V2(30, 20)
        assert(Ext.GetRectTransformTopCenter(rect) == V2(10, 20))
        rect.SizeDelta = V2(0, -40)
        assert(Ext.GetRectTransformBottomHeight(rect) == 20 and Host.LuaHelper.GetRuntimeType(rect) == Engine.RectTransform)

        parent.LocalPosition = V3(100, 0, 0)
        local points = { V3(1, 2, 3), V3.Zero }
        Ext.TransformToGlobalPositionRelative(rect, points)
        assert(points[1] == V3(101, 2, 3) and points[2] == V3(100, 0, 0))
        assert(not pcall(Ext.TransformToGlobalPositionRelative, parent, points))
        """);

    [Fact]
    public void A_view_hands_its_named_controls_to_a_table()
    {
        var view = stage.Show("""
            {
              "rect": {},
              "ViewMapUtil": { "_dataList": [{ "componentName": "icon", "componentObj": "#Icon" }] },
              "children": [{ "name": "Icon", "rect": {} }]
            }
            """);

        // An object without a ViewMapUtil leaves the table empty and does not raise.
        lua.Run("""
            local controls = {}
            Game.UI.PopulateBindControls(Engine.SceneObject(), controls)
            assert(next(controls) == nil)
            Game.UI.PopulateBindControls(..., controls)
            assert(controls.icon.Name == "Icon")
            """, view);
    }
}
