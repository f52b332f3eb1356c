namespace Kest.Assets;

/// <summary>
/// The lessons that were left out of the content being played for a mistake in their own files, so that whoever looks for one
/// is told of that mistake rather than that the lesson is missing. The program sets them before the scripts start.
/// </summary>
[LuaExport]
public static class LeftOutLessons
{
    /// <summary>The first mistake found in each lesson, by its name.</summary>
    internal static IReadOnlyDictionary<string, string> Mistakes { get; set; } = new Dictionary<string, string>();

    /// <summary>What to say of a lesson that was left out, with its mistake; nil for any other.</summary>
    public static string? Why(string lesson) => Mistakes.TryGetValue(lesson, out var mistake)
        ? $"The lesson {lesson} is left out, and its house cannot open: {mistake}"
        : null;
}
