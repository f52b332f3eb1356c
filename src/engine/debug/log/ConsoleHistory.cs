namespace Lumiro.Engine;

/// <summary>
/// What the console has said, in bounded memory: the first lines, which tell how the app started, and the latest. Any thread.
/// </summary>
internal sealed class ConsoleHistory
{
    public const int FirstKept = 1000;
    public const int LatestKept = 4000;

    private const int LongestText = 4000;

    private readonly List<ConsoleLine> lines = [];
    private long total;

    /// <summary>How many lines are kept, and how many between the first and the latest are not.</summary>
    public (int Kept, long Dropped) Count
    {
        get
        {
            lock (lines)
            {
                return (lines.Count, total - lines.Count);
            }
        }
    }

    /// <summary>The lines that are kept, oldest first.</summary>
    public ConsoleLine this[int index]
    {
        get
        {
            lock (lines)
            {
                return lines[index < FirstKept ? index : SlotOf(total - lines.Count + index)];
            }
        }
    }

    public void Add(ConsoleLevel level, string? text)
    {
        text = text?.Length > LongestText ? $"{text.AsSpan(0, LongestText)}…" : text ?? "";
        lock (lines)
        {
            var line = new ConsoleLine(++total, DateTime.UtcNow, level, text);
            if (lines.Count < FirstKept + LatestKept)
            {
                lines.Add(line);
            }
            else
            {
                lines[SlotOf(total - 1)] = line;
            }
        }
    }

    // The latest lines go round in the slots behind the first ones.
    private static int SlotOf(long position) => FirstKept + (int)((position - FirstKept) % LatestKept);
}
