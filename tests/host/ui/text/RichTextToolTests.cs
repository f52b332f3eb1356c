/*
 * Tests tools for rich text, links, line width, images and input fields, on a label from
 * ShowOnLabel or on a widget from Show. Lua scripts bind callbacks that leave notes, read by
 * Heard, or set globals, read by lua.Eval; other results are read straight from the components.
 * Where a tool should complain, the stage's log is checked as well.
 */
using Kest.Startup;
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class RichTextToolTests : LabelTests
{
    /// <summary>
    /// Both bind and tapped are Lua globals, so that later scripts and lua.Eval can reach them.
    /// </summary>
    private const string Bind = """
        bind = Host.RichTextHelperBind(widget.SceneObject)
        bind.whenWordClicked = function(word, position) note(word); tapped = position end
        """;

    [Fact]
    public void A_tap_on_a_word_tells_the_word_and_its_place_in_the_world()
    {
        ShowOnLabel<RichTextHelper>("Hi, <b>Tom</b>!", Bind);

        // Without its tags the text is "Hi, Tom!", so index 3 is the space and 5 is the "o" of
        // "Tom".
        TapCharacter(3);
        Assert.Equal("", Heard());
        TapCharacter(5);
        Assert.Equal("Tom", Heard());
        Assert.InRange(Vector3.Distance(MiddleOf(5), lua.Eval<Vector3>("tapped")), 0, 0.01f);
    }

    [Fact]
    public void Words_are_listed_and_found_by_their_exact_spelling()
    {
        ShowOnLabel<RichTextHelper>("Hi, Tom! It's Tom.", Bind);

        lua.Run("""
            local words = {}
            bind:GetWordsSplit(words)
            note(table.unpack(words))
            place = {}
            assert(not bind:SearchWordPosition("tom", place) and place.x == nil)
            assert(bind:SearchWordPosition("Tom", place))
            """);

        Assert.Equal("Hi:Tom:It's:Tom", Heard());
        // Index 4 is the "T" of the first "Tom": the search gives the middle of the first letter,
        // at the first occurrence.
        Assert.Equal(MiddleOf(4), lua.Eval<Vector3>("place"));
    }

    [Fact]
    public void A_binding_lets_go_of_its_function_with_the_label_and_complains_without_one()
    {
        ShowOnLabel<RichTextHelper>("Hi", Bind).SceneObject.DestroyNow();

        // A binding to an object without a label can still be made; its search answers false, and
        // one error is logged.
        lua.Run("""
            assert(bind.whenWordClicked == nil)
            assert(not Host.RichTextHelperBind(Engine.SceneObject("Bare")):SearchWordPosition("Hi", {}))
            """);

        Assert.Contains("RichTextHelperBind 初始化错误", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Theory]
    [InlineData("Bread and tea", "ea", 2, "...........ea")]
    [InlineData("Bread and tea", "ea", 3, ".............")]
    [InlineData("BrEad and tea", "eA", 1, "..Ea.........")]
    [InlineData("aab", "ab", 1, ".ab")]
    [InlineData("aaa", "aa", 2, ".aa")]
    [InlineData("<b>c</b>at", "xy", 0, "ca.")]
    [InlineData("at", "cat", 1, "..")]
    public void A_letter_group_is_coloured_in_place_of_the_last(string text, string letters, int occurrence, string expected)
    {
        // The script first spots with occurrence 0, which colours from the start without needing a
        // match, as the "xy" case shows with "ca". That mark must be gone after the next call. The
        // other cases show that upper and lower case are alike, that tags do not count, and that
        // matches may overlap: the second "aa" in "aaa" starts at index 1.
        var spotter = ShowOnLabel<RichTextSpotCharacters>(text, "widget:SpotCharacters('?', 0)");

        spotter.SpotCharacters(letters, occurrence);
        Assert.Equal(expected, Red);

        spotter.Reset();
        Assert.All(Enumerable.Range(0, Label.CharacterCount), index => Assert.Equal(Color.Black, Label.GetCharacterColor(index)));
    }

    [Fact]
    public void A_tapped_link_is_told_by_its_index_once_there_is_a_UI_camera()
    {
        Assert.False(ShowOnLabel<RichTextLink>("<link=a>one</link> or <link=b>two</link>").Enabled);
        Assert.Contains("需要能找到正确的Ui Camera", Assert.Single(stage.Logged(ConsoleLevel.Error)));

        // The first RichTextLink disabled itself for want of a UI camera, so the cameras are set
        // up before a second one is added, and a frame runs before the taps.
        var cameras = GameState.get!.cameraOpt = new SceneObject("Cameras").AddComponent<CameraOpt>();
        cameras.basicCamera = Canvas.Above(Label.Transform)!.Camera!;
        (cameras.basicCameraBuild, cameras.gameCameraBuild) = (cameras.basicCamera.SceneObject, new SceneObject("Game"));
        cameras.ChangeToUIMode();
        lua.Run("(...):AddComponent(Host.RichTextLink):SetOnLinkClick(note)", Label.SceneObject);
        stage.Step();
        // The label shows "one or two": 8 falls in the link "two", 4 in "or", which is no link,
        // and 0 in "one", hence the notes 1 and 0.
        Array.ForEach([8, 4, 0], TapCharacter);

        Assert.Equal("1 0", Heard());
    }

    [Fact]
    public void A_growing_line_widens_then_loses_its_head_and_narrows_only_when_cleared()
    {
        var control = ShowOnLabel<RichTextWidthControll>("", fields: """ "maxWidth": 300, "widthOffset": 40 """);
        var backing = control.relatedTransform = stage.Show("""{ "rect": {} }""").RectTransform;
        float WidthOf(string text)
        {
            Label.Value = text;
            stage.Step();
            Assert.Equal(Label.RectTransform.Size.X + 40, backing.Size.X);
            return Label.RectTransform.Size.X;
        }

        var narrow = WidthOf("cat");
        Assert.Equal(Label.PreferredWidth, narrow);

        // This text is too wide for maxWidth, so its head gives way to three dots. The width then
        // stays as it is, even for "cat", until Clear.
        var wide = WidthOf("the cat sat on the big red mat");
        Assert.InRange(wide, 220, 300);
        Assert.Matches(@"^\.\.\.[ a-z]* mat$", Label.Value);
        Assert.Equal(wide, WidthOf("cat"));

        control.Clear();
        Assert.Equal(narrow, WidthOf("cat"));

        // Not even one letter fits now, so only the dots remain.
        control.maxWidth = 1;
        WidthOf("dog");
        Assert.Equal("...", Label.Value);
    }

    [Fact]
    public void A_new_pivot_leaves_the_rectangle_where_it_is()
    {
        var image = Show<Image>("""{ "rect": { "anchorMin": [0, 0.5], "anchorMax": [1, 0.5], "size": [-80, 60] }, "Image": {} }""");
        var corner = Spot.On(image, 0, 0);

        lua.Run("Host.TransformHelperBind.SetPivot(widget.RectTransform, 0, 1)");

        Assert.Equal((corner, Vector2.UnitY), (Spot.On(image, 0, 0), image.RectTransform.Pivot));
    }

    [Fact]
    public void A_script_sets_an_images_type_by_number_and_a_plain_labels_colour()
    {
        var image = Show<Image>("""{ "rect": {}, "Image": {}, "children": [{ "name": "Label", "Text": {} }] }""", """
            Host.ImageBind.SetImageType(widget, 3)
            Host.ImageBind.SetImagePreserveAspect(widget, true)
            Host.LegacyTextHelperBind.SetColor(widget.Transform:GetChild(0):GetComponent(Engine.Text), Engine.Color.Parse("red"))
            """);

        Assert.Equal((ImageType.Filled, true), (image.Type, image.PreserveAspect));
        Assert.Equal(Color.Parse("red"), image.SceneObject.GetComponentInChildren<Text>()!.Color);
    }

    [Fact]
    public void An_input_field_is_dumped_as_the_bytes_that_it_shows()
    {
        Show<InputField>("""
            { "rect": {}, "InputField": { "label": "#Label", "value": "a猫" }, "children": [{ "name": "Label", "Text": {} }] }
            """);

        // In UTF-8 the "a" is 61 and "猫" is e7 8c ab.
        Assert.Equal("61e78cab", lua.Eval<string>("Host.RichTextBind.DumpInputFieldTextComponentContent(widget)"));
    }
}
