using System.Text;
using Kest.Core;

namespace Kest.Platform;

/// <summary>Gives this installation a random id that lasts as long as its data folder.</summary>
public static class GameNativeArchive
{
    private static ArchiveData? archive_;

    public static void Setup()
    {
        var record = LoadArchive() ?? new ArchiveData();
        if (string.IsNullOrEmpty(record.uid_))
        {
            record.uid_ = GenUUID();
            StoreArchive(record);
        }

        archive_ = record;
    }

    public static string GetUUID() => archive_?.uid_ ?? throw new InvalidOperationException("未初始化");

    public static string GetArchivePath() => $"{EngineUtility.GetPersistentPath()}/gna";

    private static ArchiveData? LoadArchive()
    {
        var path = GetArchivePath();
        var text = File.Exists(path) ? UtilityOpt.Attempt(() => File.ReadAllText(path), "") : "";
        return text == "" ? null : EngineUtility.ParseJson<ArchiveData>(text);
    }

    private static void StoreArchive(ArchiveData record)
    {
        if (EngineUtility.ToJson(record) is { Length: > 0 } json)
        {
            UtilityOpt.Attempt(
                () => AtomicFile.Write(GetArchivePath(), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)]));
        }
    }

    private static string GenUUID()
    {
        Span<byte> bytes = stackalloc byte[16];
        Random.Shared.NextBytes(bytes);
        return UtilityOpt.HashBuffer(bytes);
    }
}
