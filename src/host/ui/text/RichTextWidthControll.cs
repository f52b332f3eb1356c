namespace Kest.UI;

/// <summary>
/// Widens a one-line label as its text grows. Past <see cref="maxWidth"/> it drops the head of the text, so that the newest
/// characters show. The label never narrows until it is cleared.
/// </summary>
[LuaExport]
public sealed class RichTextWidthControll : LayoutComponent, ILayoutSelfController
{
    private const string ELLIPSIS = "...";
    private const int CHARACTERS_PER_CUT = 2;

    public float maxWidth;

    /// <summary>A backing, say, that is kept <see cref="widthOffset"/> wider than the label.</summary>
    public RectTransform? relatedTransform;

    public float widthOffset;

    private float _currentWidth;

    private RichText _richText =>
        field ??= GetComponent<RichText>() ?? throw new InvalidOperationException($"{this} has no RichText.");

    public void Clear()
    {
        _currentWidth = 0;
        _richText.Value = "";
    }

    void ILayoutController.Arrange(Axis axis)
    {
        if (axis != Axis.Horizontal)
        {
            return;
        }

        while (_richText.PreferredWidth > maxWidth && _richText.Value is not (ELLIPSIS or ""))
        {
            _richText.Value = CutHead(_richText.Value);
        }

        _currentWidth = MathF.Max(_richText.PreferredWidth, _currentWidth);
        RectTransform.SizeDelta = RectTransform.SizeDelta with { X = _currentWidth };
        relatedTransform?.SizeDelta = relatedTransform.SizeDelta with { X = _currentWidth + widthOffset };
    }

    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }

    private static string CutHead(string text)
    {
        var kept = text.StartsWith(ELLIPSIS, StringComparison.Ordinal) ? text[ELLIPSIS.Length..] : text;
        return ELLIPSIS + string.Concat(kept.EnumerateRunes().Skip(CHARACTERS_PER_CUT));
    }
}
