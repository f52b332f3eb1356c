namespace Lumiro.Device;

/// <summary>A folder under the app's data where a stand-in leaves what a phone would have kept or sent elsewhere.</summary>
internal sealed class DataFolder(string name)
{
    private readonly string root = Path.Combine(Application.PersistentDataPath, name);

    /// <summary>Writes a new file, numbered if its name is taken. Neither name, whoever chose it, can lead outside.</summary>
    public string Add(string folder, string fileName, ReadOnlySpan<byte> bytes)
    {
        var wanted = Path.Combine(root, Plain(folder), Plain(fileName));
        var path = wanted;
        for (var copy = 2; Path.Exists(path); copy++)
        {
            path = $"{Path.ChangeExtension(wanted, null)} ({copy}){Path.GetExtension(wanted)}";
        }

        AtomicFile.Write(path, bytes);
        return path;
    }

    /// <summary>A name for a folder that sorts by time.</summary>
    public static string Now() => FormattableString.Invariant($"{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}");

    private static string Plain(string name) =>
        string.Join('_', name.Split(Path.GetInvalidFileNameChars())).TrimStart('.') is { Length: > 0 } plain ? plain : "_";
}
