/*
 * Tests a text field through simulated taps, typing and key strokes. The constructor shows one
 * field with a label and a placeholder, and the tests share it through the field member. A tap
 * gives it the focus, which must come before typing, and its value, label, events and caret
 * position are then checked.
 */
namespace Lumiro.Engine.Tests;

public sealed class InputFieldTests : IDisposable
{
    private readonly Stage stage = new();
    private readonly InputField field;

    public InputFieldTests() => field = stage.Show("""
        { "rect": { "size": [400, 100] }, "Image": {}, "InputField": { "label": "#Label", "placeholder": "#Hint" }, "children": [
          { "name": "Hint", "rect": { "stretch": 10 }, "Text": { "value": "Your name" } },
          { "name": "Label", "rect": { "stretch": 10 }, "Text": { "alignment": "Left" } } ] }
        """).GetComponent<InputField>()!;

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("Backspace Backspace", "ab")]                       // the face is one character of two UTF-16 units
    [InlineData("Home Delete RightArrow x", "bx😀d")]
    [InlineData("Shift+LeftArrow Shift+LeftArrow y", "aby")]
    [InlineData("Home Shift+RightArrow Control+X End Control+V", "b😀da")]
    [InlineData("Control+A Control+C RightArrow Control+V", "ab😀dab")] // what would pass the limit is cut off
    public void Keys_edit_the_text(string keys, string expected)
    {
        // The limit counts characters, not UTF-16 units: the pasted result has six characters in
        // seven units.
        field.CharacterLimit = 6;
        stage.Hand.Tap(field);
        // The line break must be dropped, which leaves four characters with the caret at the end.
        stage.Hand.Type("ab😀\nd");
        foreach (var parts in keys.Split(' ').Select(stroke => stroke.Split('+')))
        {
            // The parse is case-sensitive, so "x" is typed as text while the X of "Control+X" is a
            // key.
            if (Enum.TryParse<Key>(parts[^1], out var key))
            {
                stage.Hand.TapKey(key, parts.Length > 1 ? Enum.Parse<KeyModifiers>(parts[0]) : KeyModifiers.None);
            }
            else
            {
                stage.Hand.Type(parts[0]);
            }
        }

        Assert.Equal(expected, field.Value);
        Assert.Equal(expected, field.Label!.Value);
    }

    [Fact]
    public void Typing_goes_where_the_field_was_pressed_and_stops_with_a_press_elsewhere()
    {
        var heard = new List<string>();
        field.ValueChanged.AddListener(heard.Add);
        field.EditEnded.AddListener(text => heard.Add($"ended {text}"));
        stage.Hand.Type("unheard");
        Assert.True(field.Placeholder!.Enabled);

        // Setting the value from code is reported too, so "at" is the first thing heard.
        field.Value = "at";
        // Close to the left edge the caret goes before the "a", so typing "c" gives "cat".
        stage.Hand.Tap(Spot.On(field, x: 0.01f));
        stage.Hand.Type("c");
        stage.Hand.Tap((5, 5));
        stage.Hand.Type("unheard");

        Assert.Equal(["at", "cat", "ended cat"], heard);
        Assert.False(field.Placeholder.Enabled);
        Assert.False(Input.Devices.WantsText);
    }

    [Fact]
    public void A_long_text_slides_to_keep_the_caret_in_the_field()
    {
        stage.Hand.Tap(field);
        stage.Hand.Type("a text that is far too long for the field");
        var caret = field.Label!.Transform.GetChild(0);
        // The label spans x = 450 to 830 on the screen, the field's 400 less 10 at each side. At
        // the end of the text the caret sits by its right edge, and after Home by its left.
        Assert.InRange(((Spot)caret).Point.X, 820, 830);

        stage.Hand.TapKey(Key.Home);

        Assert.InRange(((Spot)caret).Point.X, 450, 460);
    }
}
