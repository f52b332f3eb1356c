/*
 * Shows a component beside a black RichText and reads its effect back from the colours of the
 * characters. ShowOnLabel must come first, since the other members use the Label that it sets.
 * Character indexes count what is shown, without tags.
 */
namespace Lumiro.Host.Tests;

/// <summary>For tests of a tool on a black label.</summary>
public abstract class LabelTests : WidgetTests
{
    protected RichText Label { get; private set; } = null!;

    /// <summary>The text with a dot for each character that is not red.</summary>
    protected string Red => string.Concat(Enumerable.Range(0, Label.CharacterCount)
        .Select(index => Label.GetCharacterColor(index) == new Color(1, 0, 0) ? Label.GetCharacter(index) : "."));

    protected string Lit => Red.Trim('.');

    protected T ShowOnLabel<T>(string text, string script = "", string fields = "")
        where T : Component
    {
        // The text goes into the JSON unescaped, so a quote or backslash in it would break or
        // change it, and T is looked up by its class name.
        var tool = ShowThroughCamera<T>($$"""
            { "rect": { "size": [1000, 200] }, "RichText": { "value": "{{text}}", "color": "black" },
              "{{typeof(T).Name}}": { {{fields}} } }
            """, script);
        Label = tool.GetComponent<RichText>()!;
        return tool;
    }

    protected Vector3 MiddleOf(int character) => Label.Transform.TransformPoint(Label.GetCharacterRect(character).Center.WithZ());

    protected void TapCharacter(int index) =>
        stage.Hand.Tap(ScreenPoints.FromWorld(MiddleOf(index), Canvas.Above(Label.Transform)!.EventCamera));
}
