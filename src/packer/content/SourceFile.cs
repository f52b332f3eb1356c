namespace Lumiro.Packer;

/// <param name="Path">From its content folder, with forward slashes.</param>
/// <param name="Layer">Which content folder it is from; a higher one covers a lower.</param>
internal sealed record SourceFile(string Path, int Layer, string FullPath, long Size, DateTime Changed)
{
    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();

    public bool IsPicture => Extension is ".svg" or ".png" or ".jpg" or ".jpeg" or ".webp";

    /// <summary>Every file of every folder, less hidden files and editors' backups, in an order that never varies.</summary>
    /// <exception cref="PackException">A folder is missing, or holds something that is not a regular file.</exception>
    public static List<SourceFile> Scan(IReadOnlyList<string> folders) => [.. folders.SelectMany(Scan)];

    /// <summary>The folder of a path from the content folder; empty at the top.</summary>
    public static string FolderOf(string path) => path[..Math.Max(path.LastIndexOf('/'), 0)];

    /// <summary>Hands the file's bytes to <paramref name="use"/>, and puts the file's name to whatever is wrong with them.</summary>
    public T Read<T>(Func<byte[], T> use)
    {
        try
        {
            // Nothing is opened that holds nothing: where the system will not say what a file is, a pipe, a socket and a device
            // have no length either, and opening one could take for ever.
            return use(Size == 0 ? [] : File.ReadAllBytes(FullPath));
        }
        catch (ContentException error)
        {
            throw new PackException(error.Message, error);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new PackException($"{FullPath}: {error.Message}", error);
        }
    }

    private static IEnumerable<SourceFile> Scan(string folder, int layer)
    {
        var root = new DirectoryInfo(folder);
        if (!root.Exists)
        {
            throw new PackException($"There is no content folder {root.FullName}.");
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false };
        return root.EnumerateFiles("*", options)
            .Where(file => !file.Name.EndsWith('~'))
            .Select(file =>
            {
                FileKind.RequireRegular(file.FullName);
                var real = file.Attributes.HasFlag(FileAttributes.ReparsePoint) ? (FileInfo)file.ResolveLinkTarget(true)! : file;
                var path = System.IO.Path.GetRelativePath(root.FullName, file.FullName).Replace('\\', '/');
                return new SourceFile(path, layer, file.FullName, real.Length, real.LastWriteTimeUtc);
            })
            .OrderBy(file => file.Path, StringComparer.Ordinal);
    }
}
