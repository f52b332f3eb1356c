namespace Lumiro.Engine;

/// <summary>
/// The console's history, a row to a line, with the whole text of the line that was last tapped below it. Only the rows in view
/// exist, so a frame costs the same however long the log is. It follows new lines while it is scrolled to the end.
/// </summary>
internal sealed class LogPage : Component
{
    private readonly List<LogRow> rows = [];
    private (int Kept, long Dropped) shown;
    private float viewHeight;

    [Serialized]
    public RectTransform View { get; set; } = null!;

    [Serialized]
    public RectTransform Content { get; set; } = null!;

    [Serialized]
    public LogRow RowTemplate { get; set; } = null!;

    [Serialized]
    public Text Detail { get; set; } = null!;

    [Serialized]
    public Text Tally { get; set; } = null!;

    private float RowHeight => RowTemplate.RectTransform.Rect.Height;

    private float Scrolled
    {
        get => Content.AnchoredPosition.Y;
        set => Content.AnchoredPosition = new(0, value);
    }

    private float End => Math.Max(0, shown.Kept * RowHeight - viewHeight);

    protected override void OnLateFrame()
    {
        if ((EngineConsole.History.Count, View.Rect.Height) is var now && now != (shown, viewHeight))
        {
            Grow(now.Count, now.Height);
        }

        // A fling moves the content after this, so there are rows to spare at both ends.
        const int Spare = 4;
        while (rows.Count < Math.Min(shown.Kept, viewHeight / RowHeight + 1 + 2 * Spare))
        {
            rows.Add(CreateRow());
        }

        var first = Math.Clamp((int)(Scrolled / RowHeight) - Spare, 0, shown.Kept - rows.Count);
        for (var index = first; index < first + rows.Count; index++)
        {
            // A line keeps its row, and the row its shaped text, for as long as it stays in view.
            var row = rows[(int)((index + shown.Dropped) % rows.Count)];
            row.RectTransform.AnchoredPosition = new(0, -index * RowHeight);
            row.Show(EngineConsole.History[index]);
        }
    }

    private void Grow((int Kept, long Dropped) count, float height)
    {
        var wasAtEnd = Scrolled > End - RowHeight / 2;
        var slid = Math.Clamp(Scrolled - ConsoleHistory.FirstKept * RowHeight, 0, (count.Dropped - shown.Dropped) * RowHeight);
        (shown, viewHeight) = (count, height);
        Content.SizeDelta = new(0, count.Kept * RowHeight);
        Scrolled = wasAtEnd ? End : Scrolled - slid;
        Tally.Value = count.Dropped == 0
            ? $"{count.Kept} lines"
            : $"{count.Kept + count.Dropped} lines, of which {count.Dropped} after the first {ConsoleHistory.FirstKept} are left out";
    }

    private LogRow CreateRow()
    {
        var row = RowTemplate.SceneObject.Instantiate(Content).RequireComponent<LogRow>();
        row.SceneObject.RequireComponent<Button>().Clicked.AddListener(() => ShowWhole(row.Line!));
        row.SceneObject.SetActive(true);
        return row;
    }

    private void ShowWhole(ConsoleLine line)
    {
        Detail.Value = $"Line {line.Number}, {line.Level}: {line.Text}";
        Detail.Color = LogRow.ColorOf(line.Level);
        Detail.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
