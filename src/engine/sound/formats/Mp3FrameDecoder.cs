using NLayer;

namespace Lumiro.Engine;

/// <summary>Decodes MP3 a frame at a time, for sound that is played while it is read. One thread at a time.</summary>
public sealed class Mp3FrameDecoder
{
    private readonly MpegFrameDecoder decoder = new();
    private readonly Mp3Frame frame = new();
    private readonly float[] samples = new float[2 * 1152];

    /// <summary>The channels of the last frame.</summary>
    public int Channels => frame.ChannelMode == MpegChannelMode.Mono ? 1 : 2;

    /// <summary>The sample rate of the last frame.</summary>
    public int Frequency => frame.SampleRate;

    /// <summary>Set when the last frame was the encoder's silent note on the file: the frames that it added at each end.</summary>
    internal (int Before, int After)? Padding => frame.Padding;

    /// <summary>
    /// The interleaved samples of the first whole frame in <paramref name="input"/>, valid until the next call.
    /// <paramref name="consumed"/> counts that frame and whatever stood before it; it is 0 when more input is needed.
    /// </summary>
    /// <exception cref="InvalidDataException">The frame is damaged.</exception>
    public ReadOnlyMemory<float> Decode(ReadOnlySpan<byte> input, out int consumed)
    {
        var expected = TagLength(input);
        for (var start = expected; start < input.Length; start++)
        {
            var length = Mp3Frame.LengthOf(input[start..]);
            if (start + length > input.Length)
            {
                break;
            }

            // Any bytes look like a header now and then, so one that had to be searched for must have another behind it.
            if (length > 0 && (start == expected || Mp3Frame.LengthOf(input[(start + length)..]) > 0))
            {
                consumed = start + length;
                return DecodeFrame(input[start..consumed]);
            }
        }

        consumed = 0;
        return default;
    }

    // An ID3 tag may hold a picture, whose bytes could pass for a frame's header. Its size has seven bits to a byte.
    private static int TagLength(ReadOnlySpan<byte> input) =>
        input is [(byte)'I', (byte)'D', (byte)'3', _, _, _, var a, var b, var c, var d, ..]
            ? 10 + ((a & 127) << 21 | (b & 127) << 14 | (c & 127) << 7 | d & 127)
            : 0;

    private ReadOnlyMemory<float> DecodeFrame(ReadOnlySpan<byte> bytes)
    {
        frame.Load(bytes);
        try
        {
            return samples.AsMemory(0, decoder.DecodeFrame(frame, samples, 0));
        }
        catch (Exception error) when (error is not InvalidDataException)
        {
            // The library trips over damaged data in many ways; callers get one.
            throw new InvalidDataException($"Damaged MP3 frame: {error.Message}", error);
        }
    }
}
