/*
 * Reads the fixed-size header at the front of a PA file and checks its fields before anything uses
 * them. ReadHeader throws on the first fault that FirstFault names, and the surrounding Attempt
 * turns that into a log entry and a false result.
 */
using Kest.Core;

namespace Kest.Audio;

/// <summary>Reads the header of the app's own sound files.</summary>
internal static class PASFileOpt
{
    /// <summary>A header that is cut short or makes no sense is logged, and comes back all zero.</summary>
    public static (bool ok, PASFileHeader header) ReadHeader(BinaryReader reader) => UtilityOpt.Attempt(
        () =>
        {
            // The arguments run in the order written, which must stay the byte order of the file:
            // 1+4+4+1+2+1+4 = 17 bytes, PASFileHeader.SIZE.
            var header = new PASFileHeader(
                type_: (EAudioEncodeType)reader.ReadByte(),
                length_: reader.ReadInt32(),
                samples_: reader.ReadInt32(),
                channels_: reader.ReadByte(),
                freq_: reader.ReadUInt16(),
                version_: reader.ReadByte(),
                crc_: reader.ReadUInt32());
            return FirstFault(header) is { } fault ? throw new InvalidDataException("[PASFileOpt] " + fault) : (true, header);
        },
        default);

    public static bool IsValidEncodeType(int value) => value == (int)EAudioEncodeType.EAET_MP3;

    /// <summary>
    /// The arms are tried from the top, so only the first fault is reported; null means that the
    /// header passed.
    /// </summary>
    private static string? FirstFault(PASFileHeader header) => header switch
    {
        _ when !IsValidEncodeType((int)header.type_) => $"不支持的音频编码格式 {header.type_}",
        { length_: <= 0 } => $"无效的音频长度 {header.length_}",
        { samples_: <= 0 } => $"无效的采样数量 {header.samples_}",
        { channels_: not (1 or 2) } => $"不支持的通道数量 {header.channels_}",
        { freq_: 0 } => $"无效的采样频率 {header.freq_}",
        _ => null,
    };
}
