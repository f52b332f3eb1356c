using Kest.Core;
using static Kest.Networking.EWorkState;

namespace Kest.Networking;

// An item's files: the data file that grows beside the target, and the side file that says which digest it is meant to have.
public sealed partial class FileDownloadQueue
{
    private const string TMP_FILE_SUFFIX = ".tmp_";
    private const string TMP_DIGEST_SUFFIX = ".tmp.d";

    private static string GetTmpFilePath(string path) => path + TMP_FILE_SUFFIX;

    private static string GetDigestFilePath(string path) => path + TMP_DIGEST_SUFFIX;

    /// <summary>The file that a partial download's data or digest file is meant to become; null for any other file.</summary>
    internal static string? TargetOfPartial(string path) =>
        path.EndsWith(TMP_FILE_SUFFIX, StringComparison.Ordinal) ? path[..^TMP_FILE_SUFFIX.Length]
        : path.EndsWith(TMP_DIGEST_SUFFIX, StringComparison.Ordinal) ? path[..^TMP_DIGEST_SUFFIX.Length]
        : null;

    private static bool SameDigest(string a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>The bytes to go on from. A data file that was meant to become something else is deleted.</summary>
    private long UpdateResumableSize(string digestPath, string dataPath, string digest)
    {
        if (!File.Exists(dataPath))
        {
            return 0;
        }

        if (SameDigest(LoadDigestOnDisk(digestPath), digest))
        {
            return TryFile(() => new FileInfo(dataPath).Length);
        }

        FileIO.DeleteFile(dataPath);
        return 0;
    }

    private string LoadDigestOnDisk(string path) =>
        (File.Exists(path) ? TryFile(() => File.ReadLines(path).FirstOrDefault()) : null) ?? "";

    private bool WriteDigestToDisk(string path, string digest) => TryFile(() => File.WriteAllText(path, digest + "\n"));

    private FileStream? OpenToAppend(string path) => OpenData(path, FileMode.Append);

    private FileStream? OpenToWrite(string path) => OpenData(path, FileMode.Create);

    private FileStream? OpenData(string path, FileMode mode) =>
        TryFile(() => new FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0));

    private bool MoveTmpFile(string from, string to) => TryFile(() => File.Move(from, to, overwrite: true));

    /// <summary>Verifies a complete data file, and only then lets it replace the target.</summary>
    private EWorkState PrepareCompleted(WorkLoad item)
    {
        var state = EWS_Success;
        if (item.digest_ != "" && CheckDigest(item.useHash_, item.dataPath, item.digest_) is (false, var computed))
        {
            TryFile(() => File.Delete(item.dataPath));
            ReportError($"文件已损坏, {item.digest_} -> {computed}");
            state = EWS_Failed_Corrupt;
        }
        else if (!item.writeDirect_ && !MoveTmpFile(item.dataPath, item.stored_))
        {
            state = EWS_Failed_IO;
        }

        if (item.resumable_)
        {
            TryFile(() => File.Delete(GetDigestFilePath(item.stored_)));
        }

        return state;
    }

    private static (bool match, string hex) CheckDigest(EHashAlgorithm algorithm, string path, string expected)
    {
        if (!Enum.IsDefined(algorithm))
        {
            LogFile.LogError($"无效不支持的 hash 算法 {algorithm}");
            return (false, "");
        }

        var hex = algorithm == EHashAlgorithm.EHA_SHA1 ? FileIO.GenSha1(path) : FileIO.GenMD5(path);
        return (SameDigest(hex, expected), hex);
    }

    private bool TryFile(Action work) => TryFile(() =>
    {
        work();
        return true;
    });

    private T? TryFile<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception error)
        {
            ReportError(error.ToString());
            return default;
        }
    }
}
