namespace Lumiro.Engine;

/// <summary>Gives each character of a text its box within a rectangle.</summary>
internal sealed class TextLayout(List<StyledCharacter> characters)
{
    // The same for every font, so that mixing English and Chinese does not make lines uneven.
    private const float Ascent = 0.95f;
    private const float Descent = 0.27f;

    private readonly List<TextLine> lines = [];

    /// <summary>One for each character, then an empty one for the place after the last.</summary>
    public List<Rect> Boxes { get; } = [];

    public Rect Bounds { get; private set; }

    public float FontSize { get; private set; }

    public int LineCount { get; private set; }

    public static float BaselineOf(Rect box) => box.Y + box.Height * Descent / (Ascent + Descent);

    /// <summary>The room that the text takes when its lines are no wider than <paramref name="maxWidth"/>.</summary>
    public Vector2 Measure(float fontSize, float lineSpacing, float maxWidth)
    {
        LineBreaker.Break(characters, maxWidth / fontSize, lines);
        var size = Vector2.Zero;
        for (var i = 0; i < lines.Count; i++)
        {
            size.X = MathF.Max(size.X, lines[i].Width);
            size.Y += lines[i].Scale * (Ascent + Descent) * (i < lines.Count - 1 ? lineSpacing : 1);
        }

        return size * fontSize;
    }

    public void Arrange(Rect area, Alignment alignment, float fontSize, float lineSpacing, float maxWidth)
    {
        var (fromLeft, fromTop) = ((int)alignment % 3 / 2f, (int)alignment / 3 / 2f);
        var size = Measure(fontSize, lineSpacing, maxWidth);
        Bounds = new Rect(area.Min + (area.Size - size) * new Vector2(fromLeft, 1 - fromTop), size);
        var top = Bounds.YMax;
        (FontSize, LineCount) = (fontSize, lines.Count);
        Boxes.Clear();
        var pen = Vector2.Zero;
        foreach (var line in lines)
        {
            pen = new Vector2(area.X + (area.Width - line.Width * fontSize) * fromLeft, top - line.Scale * Ascent * fontSize);
            for (var i = line.First; i < line.End; i++)
            {
                Boxes.Add(Box(pen, characters[i].Advance * fontSize, characters[i].Style.Scale * fontSize));
                pen.X += Boxes[^1].Width;
            }

            top -= line.Scale * (Ascent + Descent) * lineSpacing * fontSize;
        }

        Boxes.Add(Box(pen, 0, fontSize));
    }

    private static Rect Box(Vector2 pen, float width, float size) =>
        new(pen.X, pen.Y - Descent * size, width, (Ascent + Descent) * size);
}
