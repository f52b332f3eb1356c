using System.Security.Cryptography;
using System.Text;
using static Kest.Core.UtilityOpt;

namespace Kest.Core;

/// <summary>File helpers for the host and the scripts. A file-system failure is logged and gives null, "", 0 or false.</summary>
[LuaExport]
public static partial class FileIO
{
    private static RandomNumberGenerator? rng_;

    public static void Init() => rng_ ??= RandomNumberGenerator.Create();

    public static bool FileExist(string? path) => File.Exists(path);

    /// <summary>Creates the folder that the file <paramref name="path"/> would be in.</summary>
    public static void MakeSureFolder(string? path) => Attempt(() =>
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
    });

    /// <summary>The whole file; null, and nothing logged, when it is missing or empty.</summary>
    public static byte[]? LoadFileRaw(string? path) =>
        File.Exists(path) && Attempt(() => ReadByLength(path), null) is { Length: > 0 } bytes ? bytes : null;

    public static string GenMD5(string path) => Digest(path, MD5.HashData);

    public static string GenSha1(string path) => Digest(path, SHA1.HashData);

    public static FileStream? Open(string filepath) => Attempt(() => File.OpenRead(filepath), null);

    public static void Write(Stream? stream, string s) => stream?.Write(Encoding.UTF8.GetBytes(s));

    public static void Close(Stream? stream) => stream?.Dispose();

    public static long GetFileSize(string fp) => Attempt(() => new FileInfo(fp).Length, 0);

    public static void DeleteFile(string fp) => Attempt(() =>
    {
        // File.Delete minds a missing folder, though not a missing file.
        if (Path.Exists(fp))
        {
            File.Delete(fp);
        }
    });

    internal static FileStream? OpenWrite(string fp) =>
        Attempt(() => new FileStream(fp, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Write), null);

    /// <summary>
    /// As many bytes as the file's length says, or null when fewer come. The length is taken first: a device or a file of
    /// the kernel's says that it is empty, and read to its end, /dev/zero would fill the memory.
    /// </summary>
    internal static byte[]? ReadByLength(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var bytes = new byte[checked((int)file.Length)];
        return file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) == bytes.Length ? bytes : null;
    }

    internal static string BufferToString(ReadOnlySpan<byte> buf) => HashBuffer(buf);

    /// <summary>Random bytes that are fit for keys.</summary>
    internal static void RandomValueFillArray(Span<byte> load)
    {
        ThrowErrorAssert(rng_ != null, "未初始化");
        rng_.GetBytes(load);
    }

    private static string Digest(string path, Func<Stream, byte[]> hash) => Attempt(
        () =>
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 * 1024);
            return BufferToString(hash(file));
        },
        "");
}
