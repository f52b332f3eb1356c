using Kest.Audio;
using Kest.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kest.Assets;

// What a worker does for each kind of operation. A step that fails returns null or throws.
public sealed partial class DataCacheOptBind
{
    private const int RES_TYPE_AUDIO_MP3 = 10;
    private const int RES_TYPE_AUDIO_PA = 15;

    /// <summary>Makes the values of an answer. It runs on the main thread, where engine objects are made.</summary>
    private delegate object?[] Results();

    private static Results? GetSprite(SqliteCommand command, string key, byte[] buffer)
    {
        if (ReadTypedBlob(command, buffer) is not var (length, imageType))
        {
            return null;
        }

        var count = TextureLoadManager.Decrypt(key, buffer, length);
        var head = new PackTextureInfo();
        var query = command.CommandText;
        if (TextureLoadManager.ReadTexHead(new(buffer, 0, count), head) is not { Count: > 0 } bytes
            || !TextureLoadManager.IsDrawable(head, $"The picture that \"{query}\" found"))
        {
            return null;
        }

        if (head.type_ == EPackTextureType.EPTT_WEBP)
        {
            var rest = new ArraySegment<byte>(buffer)[count..];
            bytes = head.pixelByteCount <= rest.Count
                ? TextureLoadManager.DecodeWebpData(bytes, head, rest, $"The WebP image in the picture that \"{query}\" found")
                : rest[..0];
            if (bytes.Count == 0)
            {
                LogFile.LogWarning(
                    $"数据库 webp 信息 {head.width_} {head.height_} {head.type_} {head.format_} {command.CommandText}");
                return null;
            }
        }

        return () => [TextureLoadManager.CreateSprite(head, bytes), imageType];
    }

    private static Results? GetAudio(SqliteCommand command, byte[] buffer)
    {
        if (ReadTypedBlob(command, buffer) is not var (length, type))
        {
            return null;
        }

        var (audioType, samples, channels, frequency) = ((int)type, 0, 0, 0);
        float[]? pcm = null;
        if (audioType == RES_TYPE_AUDIO_PA)
        {
            var header = default(PASFileHeader);
            pcm = MediaAudioUtility.DecodePA(buffer, 0, length, ref header);
            (samples, channels, frequency) = (header.samples_, header.channels_, header.freq_);
        }
        else if (audioType == RES_TYPE_AUDIO_MP3)
        {
            pcm = MediaAudioUtility.DecodeMP3(buffer.AsSpan(0, length), ref samples, ref channels, ref frequency);
        }

        return pcm == null ? null : () => [EngineUtility.CreateAudioClipFromBuffer(samples, channels, frequency, pcm), audioType];
    }

    private static Results? InsertFile(SqliteCommand command, string path, byte[] buffer)
    {
        var length = BufferQueue.ReadToBuffer(path, buffer);
        if (length > buffer.Length)
        {
            LogFile.LogWarning($"容纳文件数据的缓冲区大小不足 {length} -> {buffer.Length}");
            return null;
        }

        if (length == 0)
        {
            return null;
        }

        command.Parameters.AddWithValue("@data", buffer[..(int)length]);
        command.ExecuteNonQuery();
        return () => [true];
    }

    private static Results? GetInteger(SqliteCommand command)
    {
        using var row = command.ExecuteReader();
        var value = row.Read() ? (int)row.GetInt64(0) : 0;
        return () => [value];
    }

    private static Results? DumpBlob(SqliteCommand command, string path, byte[] buffer)
    {
        using var row = command.ExecuteReader();
        if (!row.Read() || ReadBlob(row, buffer) is not (> 0 and var length))
        {
            return null;
        }

        FileIO.MakeSureFolder(path);
        File.WriteAllBytes(path, buffer.AsSpan(0, length));
        return () => [true];
    }

    /// <summary>Copies the first row's blob into the buffer. The reader is closed before any slow decoding starts.</summary>
    private static (int length, long type)? ReadTypedBlob(SqliteCommand command, byte[] buffer)
    {
        using var row = command.ExecuteReader();
        return row.Read() && ReadBlob(row, buffer) is > 0 and var length ? (length, row.GetInt64(1)) : null;
    }

    /// <summary>Copies column 0 straight out of SQLite's memory, and gives its length: 0 when it does not fit.</summary>
    private static int ReadBlob(SqliteDataReader row, byte[] buffer)
    {
        UtilityOpt.ThrowErrorAssert(raw.sqlite3_column_type(row.Handle, 0) == raw.SQLITE_BLOB, "Column 0 is not a blob.");
        var blob = raw.sqlite3_column_blob(row.Handle, 0);
        if (blob.TryCopyTo(buffer))
        {
            return blob.Length;
        }

        LogFile.LogWarning($"缓冲区大小不足，目标数据过大 {blob.Length}");
        return 0;
    }
}
