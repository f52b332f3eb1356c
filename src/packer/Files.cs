namespace Lumiro.Packer;

/// <summary>File operations that are safe while other processes read and write beside them.</summary>
internal static class Files
{
    private const int WouldBlock = 11;

    /// <summary>A name beside <paramref name="path"/> that no other thread or process will choose.</summary>
    public static string DraftOf(string path) => $"{path}.{Guid.NewGuid():N}.draft";

    public static bool IsWithin(string path, string folder) =>
        Path.GetRelativePath(folder, path).Split(Path.DirectorySeparatorChar)[0] != "..";

    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Null while anyone else has the file open.</summary>
    public static FileStream? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (error.HResult == WouldBlock)
        {
            return null;
        }
    }
}
