/*
 * Shows one history line at a time, and takes on another whenever LogPage, which calls Show each
 * frame, hands it a different one.
 */
namespace Lumiro.Engine;

/// <summary>The beginning of one line of the log, in the colour of its level.</summary>
internal sealed class LogRow : Component
{
    private const int LongestSummary = 200;

    [Serialized]
    public Text Label { get; set; } = null!;

    public ConsoleLine? Line { get; private set; }

    public static Color ColorOf(ConsoleLevel level) => level switch
    {
        ConsoleLevel.Log => new(0.91f, 0.91f, 0.96f),
        ConsoleLevel.Warning => new(1, 0.79f, 0.24f),
        _ => new(1, 0.5f, 0.45f),
    };

    public void Show(ConsoleLine line)
    {
        // Comparing references is enough to spare an unchanged row the formatting below.
        if (ReferenceEquals(line, Line))
        {
            return;
        }

        Line = line;
        // Cut before formatting, so a text of 4000 characters costs only 200.
        var summary = line.Text.AsSpan(0, Math.Min(line.Text.Length, LongestSummary));
        Label.Value = $"{line.UtcTime.ToLocalTime():HH:mm:ss}  {summary}".ReplaceLineEndings(" ");
        Label.Color = ColorOf(line.Level);
    }
}
