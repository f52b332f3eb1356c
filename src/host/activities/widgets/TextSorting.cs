using System.Text.RegularExpressions;

namespace Kest.Activities;

/// <summary>Colours chosen words of a sentence, and dims its backing while a trigger is over it.</summary>
[LuaExport]
public sealed class TextSorting : Component, ITriggerListener
{
    private const string Tag = "</?[A-Za-z][^<>]*>";

    public RichText? textComp;
    public CanvasGroup? backGroup;

    /// <summary>The gap that a script should leave between words that it lays out itself.</summary>
    public float space = 10;

    /// <summary>Each word that can be coloured, and how it now stands in <see cref="fullText"/>.</summary>
    private readonly Dictionary<string, string> textInfoDict = [];

    private string fullText = "";

    /// <summary>Scripts call it before the rest; there is nothing to prepare.</summary>
    public void Init()
    {
    }

    public void InitText(string fullText, IReadOnlyList<string> wordList)
    {
        textInfoDict.Clear();
        foreach (var word in wordList)
        {
            textInfoDict[word] = word;
        }

        this.fullText = fullText;
        textComp?.Value = fullText;
    }

    /// <summary>
    /// Colours the first whole occurrence of one of the listed words, in place of any colour that it was given before.
    /// </summary>
    public void UpdateTextColor(string origText, Color color)
    {
        if (origText.Length > 0 && textInfoDict.TryGetValue(origText, out var curText))
        {
            var coloured = textInfoDict[origText] = AddTextColor(color, origText);
            fullText = fullText.Replace(curText, origText, StringComparison.Ordinal);

            // Tags are matched too, so that the search steps over them.
            var matches = Regex.Matches(fullText, $@"{Tag}|(?<word>\b{Regex.Escape(origText)}\b)");
            if (matches.FirstOrDefault(match => match.Groups["word"].Success) is { } word)
            {
                fullText = fullText.Remove(word.Index, word.Length).Insert(word.Index, coloured);
            }
        }

        textComp?.Value = fullText;
    }

    void ITriggerListener.OnTriggerEnter(Collider2D other) => backGroup?.Alpha = 0.5f;

    void ITriggerListener.OnTriggerExit(Collider2D other) => backGroup?.Alpha = 1;

    private static string AddTextColor(Color color, string text) => $"<color={ColorToHex(color)}>{text}</color>";

    private static string ColorToHex(Color color) =>
        $"#{(int)(color.R * 255):X2}{(int)(color.G * 255):X2}{(int)(color.B * 255):X2}{(int)(color.A * 255):X2}";
}
