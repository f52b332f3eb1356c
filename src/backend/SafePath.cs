namespace Lumiro.Backend;

internal static class SafePath
{
    /// <summary>The file that a client's <paramref name="name"/> stands for, or null unless it is inside the folder.</summary>
    public static string? Below(string? folder, string name)
    {
        if (folder == null || name.Contains('\0') || Path.EndsInDirectorySeparator(name))
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(name, root);
        return path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) ? path : null;
    }
}
