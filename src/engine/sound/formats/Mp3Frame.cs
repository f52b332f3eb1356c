/*
 * Holds the bytes of one frame at a time and answers the decoding library's questions by cutting
 * bit fields out of the 32-bit header. A caller finds a frame's length with LengthOf and copies
 * that many bytes in with Load; the library then takes what follows the header through ReadBits.
 * One buffer and one read position serve each frame in turn, so Load replaces what the last frame
 * left.
 */
using System.Buffers.Binary;
using NLayer;

namespace Lumiro.Engine;

/// <summary>One layer III frame, in the form that the decoding library reads.</summary>
internal sealed class Mp3Frame : IMpegFrame
{
    private const int HeaderLength = 4;
    /// <summary>
    /// The largest result of LengthOf: 1152 / 8 * 320000 / 32000 is 1440, and the padding bit adds
    /// one.
    /// </summary>
    private const int LongestFrame = 1441;

    private readonly byte[] bytes = new byte[LongestFrame];
    private uint header;
    private int nextBit;

    public int FrameLength { get; private set; }

    public MpegLayer Layer => MpegLayer.LayerIII;

    public MpegVersion Version => VersionOf(header);

    public bool HasCrc => Field(header, 16, 1) == 0;

    public int BitRateIndex => Field(header, 12, 4);

    public int BitRate => BitRateOf(header);

    public int SampleRateIndex => Field(header, 10, 2);

    public int SampleRate => SampleRateOf(header);

    public MpegChannelMode ChannelMode => (MpegChannelMode)Field(header, 6, 2);

    public int ChannelModeExtension => Field(header, 4, 2);

    public bool IsCopyrighted => Field(header, 3, 1) == 1;

    public int SampleCount => SampleCountOf(header);

    public bool IsCorrupted => false;

    /// <summary>Null for a frame of sound; for an encoder's note, the frames that it added before and after the sound.</summary>
    public (int Before, int After)? Padding
    {
        get
        {
            var mono = ChannelMode == MpegChannelMode.Mono;
            var sideInfo = Version == MpegVersion.Version1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
            // The note stands behind the header and the side information. In a frame too short to
            // reach that far, Min makes the span empty instead of out of range.
            var note = bytes.AsSpan(Math.Min(HeaderLength + sideInfo, FrameLength)..FrameLength);
            if (note.Length < 8 || !(note.StartsWith("Xing"u8) || note.StartsWith("Info"u8)))
            {
                return null;
            }

            // The flags say which of the frame count, byte count, seek table and quality stand before the encoder's part.
            var flags = note[7];
            var at = 8 + 4 * BitOperations.PopCount(flags & 0b1011u) + ((flags & 0b100) == 0 ? 0 : 100) + 21;
            // Two 12-bit numbers share three bytes: 24 04 51 in hexadecimal gives 576 before and
            // 1105 after. A note cut short gives (0, 0) and not null, so its frame is still not
            // taken for sound.
            return at + 3 > note.Length ? (0, 0) : (note[at] << 4 | note[at + 1] >> 4, (note[at + 1] & 15) << 8 | note[at + 2]);
        }
    }

    private static ReadOnlySpan<int> Version1Kilobits => [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];

    private static ReadOnlySpan<int> Version2Kilobits => [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];

    private static ReadOnlySpan<int> Version1Rates => [44100, 48000, 32000, 0];

    /// <summary>The length of the frame that begins <paramref name="input"/>, or 0 when none does.</summary>
    public static int LengthOf(ReadOnlySpan<byte> input)
    {
        // Fewer than four bytes leave the header 0, which fails the sync test below.
        BinaryPrimitives.TryReadUInt32BigEndian(input, out var header);
        var isLayer3 = Field(header, 21, 11) == 0x7FF && Field(header, 17, 2) == 1;
        // At 128 kilobits and 44100 Hz, 144 * 128000 / 44100 gives 417 bytes, or 418 with the
        // padding bit. The result may exceed the input, so callers compare the two.
        return isLayer3 && BitRateOf(header) > 0 && SampleRateOf(header) > 0
            ? SampleCountOf(header) / 8 * BitRateOf(header) / SampleRateOf(header) + Field(header, 9, 1)
            : 0;
    }

    public void Load(ReadOnlySpan<byte> frame)
    {
        frame.CopyTo(bytes);
        FrameLength = frame.Length;
        header = BinaryPrimitives.ReadUInt32BigEndian(frame);
        // Comes after the header is set, since HasCrc decides where reading begins.
        Reset();
    }

    public void Reset() => nextBit = 8 * (HeaderLength + (HasCrc ? 2 : 0));

    public int ReadBits(int bitCount)
    {
        // A read past the end gives -1 and leaves the position alone; beyond FrameLength may lie
        // bytes of a longer, earlier frame.
        if (nextBit + bitCount > 8 * FrameLength)
        {
            return -1;
        }

        var value = 0;
        for (var end = nextBit + bitCount; nextBit < end; nextBit++)
        {
            value = value << 1 | bytes[nextBit >> 3] >> (7 - (nextBit & 7)) & 1;
        }

        return value;
    }

    private static int Field(uint header, int lowestBit, int width) => (int)(header >> lowestBit) & ((1 << width) - 1);

    private static MpegVersion VersionOf(uint header) => Field(header, 19, 2) switch
    {
        0 => MpegVersion.Version25,
        2 => MpegVersion.Version2,
        3 => MpegVersion.Version1,
        _ => MpegVersion.Unknown,
    };

    private static int SampleCountOf(uint header) => VersionOf(header) == MpegVersion.Version1 ? 1152 : 576;

    private static int BitRateOf(uint header) =>
        1000 * (VersionOf(header) == MpegVersion.Version1 ? Version1Kilobits : Version2Kilobits)[Field(header, 12, 4)];

    private static int SampleRateOf(uint header) => (Version1Rates[Field(header, 10, 2)], VersionOf(header)) switch
    {
        (var rate, MpegVersion.Version1) => rate,
        (var rate, MpegVersion.Version2) => rate / 2,
        (var rate, MpegVersion.Version25) => rate / 4,
        _ => 0,
    };
}
