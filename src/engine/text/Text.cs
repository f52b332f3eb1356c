namespace Lumiro.Engine;

/// <summary>
/// A label that shows its text as it is written. It is laid out when it is next asked or drawn, not when it changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private const float ShrinkStep = 0.95f;

    private readonly Markup markup = new();
    private readonly TextLayout layout;
    private readonly GlyphRuns runs = new();
    private bool isParsed;
    private Rect? arrangedFor;

    public Text() => layout = new TextLayout(markup.Characters);

    [Serialized]
    public string Value
    {
        get;
        set => Change(ref field, value ?? "");
    } = "";

    [Serialized]
    public float FontSize
    {
        get;
        set => Change(ref field, value is >= 1 and <= 4096
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "Font sizes go from 1 to 4096."));
    } = 64;

    /// <summary>A text that overflows its rectangle shrinks, but not below this. 0 keeps it at <see cref="FontSize"/>.</summary>
    [Serialized]
    public float MinFontSize
    {
        get;
        set => Change(ref field, value);
    }

    [Serialized]
    public bool Bold
    {
        get;
        set => Change(ref field, value);
    }

    [Serialized]
    public Alignment Alignment
    {
        get;
        set => Change(ref field, Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value)));
    } = Alignment.Center;

    /// <summary>Whether lines break at the rectangle's width. Either way, what does not fit is drawn outside it.</summary>
    [Serialized]
    public bool Wrap
    {
        get;
        set => Change(ref field, value);
    } = true;

    [Serialized]
    public float LineSpacing
    {
        get;
        set => Change(ref field, value);
    } = 1;

    /// <summary>How far a border reaches out from the letters; 0 for none.</summary>
    [Serialized]
    public float OutlineWidth { get; set; }

    [Serialized]
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The characters that are shown, each of which may take two UTF-16 units of <see cref="Value"/>.</summary>
    public int CharacterCount => Parsed.Characters.Count;

    public int LineCount => Arranged.LineCount;

    /// <summary>The width at which no line would wrap.</summary>
    public float PreferredWidth => MeasureAt(float.PositiveInfinity).X;

    /// <summary>The height of the lines at the rectangle's present width.</summary>
    public float PreferredHeight => MeasureAt(WrapWidth).Y;

    protected internal override bool CoversRect => false;

    private protected virtual bool ReadsTags => false;

    private protected Markup Parsed
    {
        get
        {
            if (!isParsed)
            {
                isParsed = true;
                markup.Parse(Value, ReadsTags, FontSize, Bold);
            }

            return markup;
        }
    }

    private protected TextLayout Arranged
    {
        get
        {
            var area = RectTransform.Rect;
            if (arrangedFor != area)
            {
                arrangedFor = area;
                _ = Parsed;
                layout.Arrange(area, Alignment, SizeThatFits(area), LineSpacing, WrapWidth);
                runs.Clear();
            }

            return layout;
        }
    }

    private float WrapWidth => Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;

    /// <summary>A character's box in local space. At <see cref="CharacterCount"/> is an empty one, where the next would go.</summary>
    public Rect GetCharacterRect(int index) => (uint)index <= CharacterCount
        ? Arranged.Boxes[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"The text has {CharacterCount} characters, and none at {index}.");

    LayoutSize ILayoutElement.Measure(Axis axis) => new(0, axis == Axis.Horizontal ? PreferredWidth : PreferredHeight, -1);

    protected internal override void Draw(Painter painter, Matrix3x2 matrix, Color tint)
    {
        var arranged = Arranged;
        var reach = new Vector2(OutlineWidth + arranged.FontSize / 2);
        if (painter.IsVisible(Rect.Between(arranged.Bounds.Min - reach, arranged.Bounds.Max + reach), matrix))
        {
            runs.EnsureBuilt(markup.Characters, arranged);
            runs.Draw(painter, matrix, Material, tint, OutlineColor, OutlineWidth);
        }
    }

    protected override void OnEnable() => Layout.MarkDirty(Transform);

    protected override void OnDisable() => Layout.MarkDirty(Transform);

    protected override void OnDestroy() => runs.Clear();

    private protected void Recolor(int index, Color color)
    {
        var character = Parsed.Characters[index];
        if (character.Style.Color != color)
        {
            markup.Characters[index] = character with { Style = character.Style with { Color = color } };
            runs.Clear();
        }
    }

    private void Change<T>(ref T setting, T value)
    {
        if (Assign(ref setting, value))
        {
            (isParsed, arrangedFor) = (false, null);
            Layout.MarkDirty(Transform);
        }
    }

    private Vector2 MeasureAt(float maxWidth) =>
        Parsed.Characters.Count == 0 ? default : layout.Measure(FontSize, LineSpacing, maxWidth);

    private float SizeThatFits(Rect area)
    {
        var size = FontSize;
        while (MinFontSize >= 1 && size > MinFontSize
            && layout.Measure(
                size, LineSpacing, WrapWidth) is var needed && (needed.X > area.Width + 1 || needed.Y > area.Height + 1))
        {
            size = MathF.Max(size * ShrinkStep, MinFontSize);
        }

        return size;
    }
}
