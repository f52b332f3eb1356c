using System.Buffers;
using System.Buffers.Binary;
using NAudio.Wave;

namespace Lumiro.Engine;

/// <summary>Reads and writes WAV files, on any thread.</summary>
public static class Wav
{
    private const int BlockFrames = 4096;

    /// <summary>A file that ends before its header says so gives the whole frames that it has.</summary>
    /// <exception cref="InvalidDataException">The bytes are not WAV, or not of whole numbers or floats.</exception>
    public static Pcm Decode(byte[] bytes)
    {
        try
        {
            using var file = new WaveFileReader(new MemoryStream(WithSizesItHolds(bytes)));
            var format = file.WaveFormat.AsStandardWaveFormat();
            if (format.BlockAlign < format.Channels)
            {
                throw new InvalidDataException(
                    $"Damaged WAV data: {format.Channels} channels in frames of {format.BlockAlign} bytes.");
            }

            // The header's size of a frame is only a claim, so a block is never much larger than the file.
            var blockFrames = Math.Clamp(bytes.Length / format.BlockAlign, 1, BlockFrames);
            // The reader takes only whole frames, so no stream copy, whose buffers are powers of two, can read it.
            using var data = new MemoryStream();
            var buffer = new byte[blockFrames * format.BlockAlign];
            while (file.Read(buffer, 0, buffer.Length) is var read and > 0)
            {
                data.Write(buffer, 0, read);
            }

            var wholeFrames = (int)(data.Length - data.Length % format.BlockAlign);
            using var raw = new RawSourceWaveStream(data.GetBuffer(), 0, wholeFrames, format);
            var reader = raw.ToSampleProvider();
            var samples = new ArrayBufferWriter<float>();
            var block = blockFrames * format.Channels;
            while (reader.Read(samples.GetSpan(block)[..block]) is var count and > 0)
            {
                samples.Advance(count);
            }

            return new Pcm(samples.WrittenSpan.ToArray(), format.Channels, format.SampleRate);
        }
        catch (Exception error) when (error is not InvalidDataException)
        {
            throw new InvalidDataException($"Damaged WAV data: {error.Message}", error);
        }
    }

    /// <summary>
    /// A writer that streams a sound cannot go back to its header, and leaves there sizes that it never knew: the data chunk
    /// claims more than the file holds, and the size of the whole may be anything, even too small for the header itself. Such a
    /// data chunk holds the rest of the file, and the reader is given a copy whose sizes say so. Any other file goes as it is.
    /// </summary>
    private static byte[] WithSizesItHolds(byte[] bytes)
    {
        const int ChunkHeader = 8;
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return bytes;
        }

        for (long chunk = 12; chunk <= bytes.Length - ChunkHeader;)
        {
            var claimed = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan((int)chunk + 4));
            var start = chunk + ChunkHeader;
            if (bytes.AsSpan((int)chunk, 4).SequenceEqual("data"u8))
            {
                if (claimed <= bytes.Length - start)
                {
                    return bytes;
                }

                var mended = bytes.ToArray();
                BinaryPrimitives.WriteUInt32LittleEndian(mended.AsSpan(4), (uint)(bytes.Length - ChunkHeader));
                BinaryPrimitives.WriteUInt32LittleEndian(mended.AsSpan((int)chunk + 4), (uint)(bytes.Length - start));
                return mended;
            }

            // Chunks start on even bytes.
            chunk = start + claimed + (claimed & 1);
        }

        return bytes;
    }

    /// <summary>The sound as a file of 16-bit samples.</summary>
    public static byte[] Encode(Pcm sound)
    {
        using var file = new MemoryStream();
        using (var writer = new WaveFileWriter(file, new WaveFormat(sound.Frequency, 16, sound.Channels)))
        {
            var samples = Array.ConvertAll(sound.Data, sample => (short)MathF.Round(Math.Clamp(sample, -1, 1) * short.MaxValue));
            writer.WriteSamples(samples, 0, samples.Length);
        }

        return file.ToArray();
    }
}
