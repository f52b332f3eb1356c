namespace Lumiro.Desktop;

/// <summary>
/// Finds the file of the content folders that a script was packed from, so that its errors name the file that its author
/// edits rather than its place in the package.
/// </summary>
/// <param name="contentFolders">Laid over one another file by file, the last on top.</param>
internal sealed class ScriptFiles(IReadOnlyList<string> contentFolders)
{
    /// <summary>
    /// The file of a script such as "Lessons/Home/Lesson", or null when its text is not the file's: the file has been edited
    /// since the start, or the script came with an update.
    /// </summary>
    public string? FileOf(string path, ArraySegment<byte> text)
    {
        foreach (var folder in contentFolders.Reverse())
        {
            var file = Path.Combine(folder, "LuaScripts", $"{path}.lua");
            if (File.Exists(file))
            {
                return File.ReadAllBytes(file).AsSpan().SequenceEqual(text) ? Shown(file) : null;
            }
        }

        return null;
    }

    // Lua keeps only the end of a long name, so the shorter way of writing it is the better.
    private static string Shown(string file)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, file);
        return relative.Length < file.Length ? relative : file;
    }
}
