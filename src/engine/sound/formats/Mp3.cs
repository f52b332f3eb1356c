using System.Buffers;

namespace Lumiro.Engine;

/// <summary>Decodes whole MP3 files, on any thread.</summary>
public static class Mp3
{
    // Every MP3 decoder hands a sample out this many frames after the encoder's own delay.
    private const int DecoderDelay = 529;

    /// <summary>The sound without the silence that the encoder put around it, where the file says how much that is.</summary>
    /// <exception cref="InvalidDataException">The bytes are not MP3.</exception>
    public static Pcm Decode(ReadOnlySpan<byte> bytes)
    {
        var decoder = new Mp3FrameDecoder();
        var frame = decoder.Decode(bytes, out var consumed);
        if (consumed == 0)
        {
            throw new InvalidDataException("No MP3 frame was found.");
        }

        var (channels, frequency, padding) = (decoder.Channels, decoder.Frequency, decoder.Padding);
        var samples = new ArrayBufferWriter<float>();
        while (consumed > 0)
        {
            if (decoder.Padding == null && (decoder.Channels, decoder.Frequency) == (channels, frequency))
            {
                samples.Write(frame.Span);
            }

            bytes = bytes[consumed..];
            frame = decoder.Decode(bytes, out consumed);
        }

        var sound = samples.WrittenSpan;
        if (padding is ( > 0 and var before, var after))
        {
            sound = sound[Math.Min((before + DecoderDelay) * channels, sound.Length)..];
            sound = sound[..^Math.Clamp((after - DecoderDelay) * channels, 0, sound.Length)];
        }

        return new Pcm(sound.ToArray(), channels, frequency);
    }
}
