using System.Text;

namespace Lumiro.Engine;

/// <summary>A line of text with a caret and a selection. Places count whole characters, so none is ever cut in half.</summary>
internal sealed class LineEditor
{
    private readonly List<Rune> characters = [];
    private int anchor;

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>Empty, and at the caret, when nothing is selected.</summary>
    public (int Start, int End) Selection => (Math.Min(anchor, Caret), Math.Max(anchor, Caret));

    /// <summary>The most characters that the line takes; 0 for any number.</summary>
    public int Limit { get; set; }

    public void SelectAll() => (anchor, Caret) = (0, characters.Count);

    public void MoveCaret(int place, bool select)
    {
        Caret = Math.Clamp(place, 0, characters.Count);
        anchor = select ? anchor : Caret;
    }

    /// <summary>
    /// Replaces the selection with as much of the text as fits, less its line breaks and other control characters.
    /// </summary>
    public void Insert(string text)
    {
        var (start, end) = Selection;
        characters.RemoveRange(start, end - start);
        var room = Limit > 0 ? Limit - characters.Count : int.MaxValue;
        var added = text.EnumerateRunes().Where(character => !Rune.IsControl(character)).Take(room).ToList();
        characters.InsertRange(start, added);
        MoveCaret(start + added.Count, select: false);
        Text = string.Concat(characters);
    }

    public void Press(Key key, KeyModifiers modifiers)
    {
        var select = modifiers.HasFlag(KeyModifiers.Shift);
        var (start, end) = Selection;
        var steps = select || start == end;
        switch (key, modifiers.HasFlag(KeyModifiers.Control))
        {
            case (Key.LeftArrow, _): MoveCaret(steps ? Caret - 1 : start, select); break;
            case (Key.RightArrow, _): MoveCaret(steps ? Caret + 1 : end, select); break;
            case (Key.Home, _): MoveCaret(0, select); break;
            case (Key.End, _): MoveCaret(characters.Count, select); break;
            case (Key.Backspace, _): Erase(-1); break;
            case (Key.Delete, _): Erase(1); break;
            case (Key.A, true): SelectAll(); break;
            case (Key.V, true): Insert(Application.Machine.Clipboard); break;
            case (Key.C or Key.X, true) when start < end:
                Application.Machine.Clipboard = string.Concat(characters[start..end]);
                if (key == Key.X)
                {
                    Insert("");
                }

                break;
        }
    }

    private void Erase(int direction)
    {
        if (anchor == Caret)
        {
            MoveCaret(Caret + direction, select: true);
        }

        Insert("");
    }
}
