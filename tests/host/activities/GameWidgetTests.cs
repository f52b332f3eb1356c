/*
 * Exercises five small widgets: a hold button, a blinking group, a draggable item, a text that
 * colours words and a random figure. Show puts a widget on the stage and runs a script that hooks
 * its callbacks to note or noting; Heard then returns what was noted since it was last asked.
 * Frames pass only through the stage and its hand, so the order of presses, steps and Heard calls
 * is part of each test.
 */
using Kest.Activities;

namespace Lumiro.Host.Tests;

public sealed class GameWidgetTests : WidgetTests
{
    /// <summary>
    /// A level is due one second after the last report, not at whole seconds. With frames of 0.3
    /// the first comes at 1.2 and the next at 2.4, because 2.1 is only 0.9 later. The release
    /// repeats the last level, not the time held.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "down 1.0 2.0 up:2.0 down up:0.0")]
    [InlineData(0.3f, "down 1.2 2.4 up:2.4 down up:0.0")] // no frame comes anywhere near the whole second
    public void A_hold_reports_each_level_and_its_release_the_last(float frameTime, string expected)
    {
        var hold = Show<DritfBottleTouch>("""{ "rect": {}, "Image": {}, "DritfBottleTouch": {} }""", """
            local function text(seconds) return ("%.1f"):format(seconds) end
            widget:InitPointEvent(noting("down"), function(held) note(text(held)) end, function(held) note("up", text(held)) end, 1)
            """);
        // Nothing is heard of this tap, as OpenCheck has not been called yet.
        stage.Hand.Tap(hold);
        hold.OpenCheck();

        hold.OnPointerDown(null);
        stage.Run(seconds: 2.6f, frameTime);
        hold.OnPointerUp(null);
        stage.Hand.Tap(hold);
        stage.Run(seconds: 2);

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void A_blink_stops_where_it_stands_when_its_time_is_up_or_its_object_is_switched_off()
    {
        const string Blink = "widget:ObjBlinkByCanvasGroup(widget:GetComponent(Engine.CanvasGroup), 0.2, 1, 1.25, 2, noting('done'))";
        var group = Show<TweenBlink>("""{ "rect": {}, "CanvasGroup": {}, "TweenBlink": {} }""", Blink).GetComponent<CanvasGroup>()!;

        stage.Run(seconds: 1);
        // These values fit swings of half a second between 1 and 0.2: back at 1 after one second,
        // and halfway, at 0.6, when the 1.25 seconds are up. It still stands there at two seconds.
        Assert.Equal(1, group.Alpha, tolerance: 0.05);
        stage.Run(seconds: 1);
        Assert.Equal(0.6, group.Alpha, tolerance: 0.05);
        Assert.Equal("done", Heard());

        lua.Run(Blink);
        group.SceneObject.SetActive(false);
        Assert.False(Tweens.Exists(group));
    }

    /// <summary>
    /// LeftArea and Shelf differ in nothing but name and side, and only the first holds the item.
    /// </summary>
    [Fact]
    public void An_item_stays_on_an_area_and_flies_back_from_anywhere_else()
    {
        var item = Show<SimpleDragItem>("""
            { "rect": {}, "children": [
              { "name": "LeftArea", "rect": { "position": [-300, 0] }, "Image": {} },
              { "name": "Shelf", "rect": { "position": [300, 0] }, "Image": {} },
              { "name": "Item", "rect": {}, "Image": {}, "SimpleDragItem": {} } ] }
            """, """
            widget:SetOnClickDown(noting("down"), noting("up"))
            widget.OnAttachSuccessfulEvent = function(area) note(area.Name) end
            """);

        stage.Hand.DragSlowly(item, "Shelf");
        // A tap while the item is flying back is not reported, so one "down up" is all there is.
        stage.Hand.Tap(item);
        stage.Run(seconds: 0.5f);
        Assert.Equal(("down up", 0), (Heard(), item.Transform.LocalPosition.X));

        // Pressed again on its way, it still knows where it came from.
        stage.Hand.Press(item);
        stage.Hand.MoveTo("Shelf", frames: 3);
        // A second press in the middle of the drag is reported, but must not take the present
        // place for the one to return to, or the item would not end at 0.
        item.OnPointerDown(null);
        stage.Hand.Release();
        stage.Run(seconds: 0.6f);
        Assert.Equal(("down down up", 0), (Heard(), item.Transform.LocalPosition.X));

        stage.Hand.DragSlowly(item, "LeftArea");
        stage.Run(seconds: 0.6f);
        Assert.Equal(("down LeftArea up", -300), (Heard(), item.Transform.LocalPosition.X));

        // Without a finger there is no drop, although the last one was over the area.
        item.BeginDrag();
        stage.Step();
        // No area is noted, which shows that the drop on LeftArea has not been remembered.
        Assert.Equal("down up", Heard());
    }

    /// <summary>
    /// Only the first whole word counts, so "cats" is passed over. A new colour replaces the old
    /// one. In the third case "color" must not be found in the tag just put around "cat", and in
    /// the last "dog" stays plain because it is not listed.
    /// </summary>
    [Theory]
    [InlineData("cats, a cat, a cat", "cat:red", "cats, a <color=#FF0000FF>cat</color>, a cat")]
    [InlineData("a cat", "cat:red cat:#00F8", "a <color=#0000FF88>cat</color>")]
    [InlineData("a cat of color", "cat:red color:blue", "a <color=#FF0000FF>cat</color> of <color=#0000FFFF>color</color>")]
    [InlineData("a cat", ":red", "a cat")] // an empty word, as splitting a text may give
    [InlineData("<link=cat>a cat</link> > dog", "cat:red dog:red", "<link=cat>a <color=#FF0000FF>cat</color></link> > dog")]
    public void A_listed_word_is_coloured_once_and_never_inside_a_tag(string sentence, string colours, string expected)
    {
        var sorting = Show<TextSorting>("""{ "rect": {}, "RichText": {}, "TextSorting": { "textComp": "#." } }""");
        // The repeated word and the empty one are there on purpose: neither may colour anything
        // twice or break the search.
        sorting.InitText(sentence, ["cat", "color", "cat", ""]);

        foreach (var pair in colours.Split(' ').Select(each => each.Split(':')))
        {
            sorting.UpdateTextColor(pair[0], Color.Parse(pair[1]));
        }

        Assert.Equal(expected, sorting.textComp!.Value);
    }

    [Fact]
    public void Any_of_the_figures_may_be_picked_and_replaces_the_skeleton()
    {
        Puppet.AddTo(stage);
        stage.Content.Add("Figures/twin.skeleton", Puppet.Json);
        var picker = Show<RandomSkeletonAnimation>($$"""
            { "rect": {}, "SkeletonGraphic": {},
              "RandomSkeletonAnimation": { "graphic": "#.", "dataAssets": ["@{{Puppet.Path}}", "@Figures/twin.skeleton"] } }
            """);
        var shown = new SortedSet<string>();

        // With two figures at even odds, 50 picks miss one of them about once in 10^15 runs.
        for (var pick = 0; pick < 50; pick++)
        {
            picker.LoadRandomAnimation();
            shown.Add(picker.GetComponent<SkeletonGraphic>()!.Skeleton.Data.Name);
        }

        Assert.Equal(["puppet", "twin"], shown);
    }
}
