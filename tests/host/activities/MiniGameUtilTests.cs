/*
 * Covers the helpers that MiniGameUtil offers to scripts: text and number formats, expressions,
 * shuffling, JSON access, waits, display lists and layout. Pure functions are compared by their
 * answers, most of them through Lua as a script would call them. The waits are stepped by hand
 * with MoveNext, where true means still waiting, and the layout helpers run as tweens on the
 * stage.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class MiniGameUtilTests : WidgetTests
{
    /// <summary>
    /// Times are cut off, not rounded, and minutes go on past 99. A number at the end is counted up
    /// without its leading zeros, even beyond 32 bits, but one as long as 99999999999 is left alone
    /// and gets "_1" like a plain name.
    /// </summary>
    [Theory]
    [InlineData("TimeFormat(83.456)", "01:23.45")]
    [InlineData("TimeFormat(59.999)", "00:59.99")]
    [InlineData("TimeFormat(6000)", "100:00.00")]
    [InlineData("CheckAndIncrementString(nil)", "_1")]
    [InlineData("CheckAndIncrementString('Box')", "Box_1")]
    [InlineData("CheckAndIncrementString('Box009')", "Box10")]
    [InlineData("CheckAndIncrementString('2147483647')", "2147483648")]
    [InlineData("CheckAndIncrementString('A99999999999')", "A99999999999_1")]
    [InlineData("Eval('2 + 3 * 4')", "14")]
    [InlineData("Eval('1.5 + 1')", "2.5")]
    [InlineData("EvalBool('1 < 2 AND NOT (3 = 4)')", "true")]
    [InlineData("IsChinese('龥')", "true")]
    [InlineData("IsChinese('。')", "false")]
    public void Scripts_get_these_answers(string call, string expected) =>
        Assert.Equal(expected, lua.Eval<string>($"tostring(Host.MiniGameUtil.{call})"));

    [Fact]
    public void Expressions_do_not_depend_on_the_locale_and_bad_ones_are_errors()
    {
        var culture = CultureInfo.CurrentCulture;
        // Here a point separates groups, so reading "1.5" by the current culture could give 15.
        // The old culture is put back in the finally block, as later code on this thread would
        // otherwise inherit it.
        CultureInfo.CurrentCulture =
            new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = ",", NumberGroupSeparator = "." } };
        try
        {
            Assert.Equal((0.75f, 1.5f), (MiniGameUtil.EvalFloat("1.5 / 2"), MiniGameUtil.EvalFloat("'1.5'")));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Contains("not a boolean", lua.Fails("Host.MiniGameUtil.EvalBool('1 + 1')"));
        lua.Fails("Host.MiniGameUtil.Eval('1 +')");
    }

    [Fact]
    public void A_shuffle_leaves_nothing_in_its_place()
    {
        Assert.Empty(MiniGameUtil.Shuffle(0));
        Assert.Equal([0], MiniGameUtil.Shuffle(1));
        // Three items can be arranged in just two ways that leave none in its place, and 200 draws
        // are ample to see both. A single item has nowhere else to go, so it is the exception.
        Assert.Equal(["120", "201"], Enumerable.Range(0, 200).Select(_ => string.Concat(MiniGameUtil.Shuffle(3))).Distinct().Order());
    }

    /// <summary>
    /// A missing member gives null as text, not the default; the default is for a value that is no
    /// text or number, or for a root that is no object. 1e12 is too large for an int but still
    /// readable as text.
    /// </summary>
    [Theory]
    [InlineData("""{ "k": 7 }""", 7, "7")]
    [InlineData("""{ "k": "12" }""", 12, "12")]
    [InlineData("""{ "k": 1e12 }""", -1, "1e12")]
    [InlineData("""{ "k": [1] }""", -1, "default")]
    [InlineData("{}", -1, null)]
    [InlineData("[]", -1, "default")]
    public void Json_members_are_read_tolerantly(string json, int number, string? text) => Assert.Equal(
        (number, text),
        (MiniGameUtil.TryGetInt(JsonNode.Parse(json), "k", -1), MiniGameUtil.TryGetString(JsonNode.Parse(json), "k", "default")));

    [Fact]
    public void Waits_take_their_buttons_over_and_end_after_a_click_or_their_time()
    {
        // The "dropped" listener must never be heard, because the wait puts its own in place of
        // those on the button.
        var button = Show<Button>("""{ "name": "Go", "rect": {}, "Image": {}, "Button": {} }""", """
            widget.Clicked:AddListener(noting("dropped"))
            wait = Host.MiniGameUtil.WaitForBtnClick(widget)
            assert(wait:MoveNext() and wait:MoveNext())
            """);
        stage.Hand.Tap(button);
        lua.Run("""
            assert(not wait:MoveNext())
            result = Host.ButtonHolder()
            wait = Host.MiniGameUtil.WaitForAnyBtnClick({ widget }, result)
            assert(wait:MoveNext())
            """);
        stage.Hand.Tap(button);
        // A wait for any of several buttons hands over the one clicked, either in a holder or to a
        // function. The timed wait adds a frame's time per MoveNext: 0.09 seconds are 5.4 frames
        // of 1/60, so six steps. Once a click has set the flag, even nine seconds end at once.
        lua.Run("""
            assert(result.data == widget and not wait:MoveNext())
            wait = Host.MiniGameUtil.WaitForAnyBtnClick({ widget }, function(clicked) note(clicked.Name) end)
            wait:MoveNext()
            widget.Clicked:Invoke()
            wait:MoveNext()

            local steps, flag = 0, Host.FlagHolder()
            wait = Host.MiniGameUtil.WaitForSeconds(0.09, flag)
            while wait:MoveNext() do steps = steps + 1 end
            Host.MiniGameUtil.ListenToBtnClick(widget, flag)
            widget.Clicked:Invoke()
            note(steps, tostring(Host.MiniGameUtil.WaitForSeconds(9, flag):MoveNext()))
            """);

        Assert.Equal("Go 6:false", Heard());
    }

    [Fact]
    public void A_display_list_grows_with_copies_of_its_template_and_shrinks_again()
    {
        var template = Show<Image>("""
            { "rect": {}, "children": [ { "name": "Card", "rect": { "position": [5, 6], "size": [7, 8] }, "Image": {} } ] }
            """, "cards = Host.MiniGameUtil.RefreshRendererList(3, widget.SceneObject, nil)");
        // The template stays in the parent beside its three copies, so the last copy is child 3.
        // It has the template's position.
        Assert.Equal(4, template.Transform.Parent!.ChildCount);
        Assert.Equal(new Vector2(5, 6), template.Transform.Parent.GetChild(3).RectTransform.AnchoredPosition);

        lua.Run("cards = Host.MiniGameUtil.RefreshRendererList(1, widget.SceneObject, cards, noting('bye')); note(#cards)");
        stage.Step();

        // The two surplus cards are each passed to the callback, and the table is already down to
        // one when the call returns. The parent is counted a frame later: the template and one
        // card.
        Assert.Equal(("bye bye 1", 2), (Heard(), template.Transform.Parent.ChildCount));
    }

    [Fact]
    public void A_node_moves_aside_by_its_own_size_or_to_a_place_in_its_parent()
    {
        var node = Show<Image>("""
            { "rect": { "size": [1000, 500] }, "children": [ { "name": "Node", "rect": { "position": [0, 7] }, "Image": {} } ] }
            """).RectTransform;

        // Without a time the move is made at once and there is no tween to return. The node is 100
        // wide, so -2 gives -200, and a null leaves that axis as it is.
        Assert.Null(MiniGameUtil.MoveAside(node, x: -2, y: null, tweenTime: 0, Ease.Linear));
        Assert.Equal(new Vector2(-200, 7), node.AnchoredPosition);
        MiniGameUtil.MoveAside(node, new Vector2(0.75f, 0), tweenTime: 0.1f, Ease.Linear, byParent: true);
        MiniGameUtil.TweenSize(node, new(20.4f, 30), 0.1f, snapping: true);
        MiniGameUtil.TweenPunchBubbleScale(node, new(1, 0, 0), 1);
        // Long enough for the move and the resize of 0.1 seconds, while the punch of one second is
        // still under way.
        stage.Run(0.15f);

        // Parts of the parent are measured from its lower left corner: 0.75 of 1000 less half of
        // it is 250, and 0 of 500 less half is -250. Snapping turns 20.4 into 20.
        Assert.Equal((new Vector2(250, -250), new Vector2(20, 30)), (node.AnchoredPosition, node.Size));
        Assert.Equal(new Vector2(0.75f, 0), MiniGameUtil.GetMoveAsidePosInParent(node));
        Assert.NotEqual(1, node.LocalScale.X);
        // The bubble gets narrower as it gets taller, so that its area stays the same.
        Assert.Equal(1, node.LocalScale.X * node.LocalScale.Y, 0.001);
    }
}
