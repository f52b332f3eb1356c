/*
 * Encodes a score as MP3 or WAV, and wraps MP3 bytes in a PA header. Both encoders start from
 * Render, which parses the score and mixes it to mono.
 */
using Kest.Audio;

namespace Lumiro.Packer;

internal static class Sounds
{
    private const byte PaVersion = 1;

    public static byte[] ToMp3(string fileName, byte[] score) => Lame.Encode(Render(fileName, score));

    public static byte[] ToWav(string fileName, byte[] score) => Wav.Encode(Render(fileName, score));

    private static Pcm Render(string fileName, byte[] score) =>
        new(ContentNode.Parse(fileName, score).As<Score>().Render(), channels: 1, Score.SampleRate);

    /// <summary>Puts the PA header (docs/formats/pa-audio.md) before an MP3 file.</summary>
    public static byte[] ToPa(byte[] mp3)
    {
        // Decoded only to refuse an empty sound and to fill in the header; the MP3 bytes
        // themselves are stored unchanged.
        var sound = Mp3.Decode(mp3);
        Checks.Require(sound.Frames > 0, "there is no sound in it");
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((byte)EAudioEncodeType.EAET_MP3);
        writer.Write(mp3.Length);
        writer.Write(sound.Frames);
        writer.Write((byte)sound.Channels);
        writer.Write((ushort)sound.Frequency);
        writer.Write(PaVersion);
        // The checksum covers the MP3 bytes alone, not the header.
        writer.Write(BundleFile.Checksum(mp3));
        writer.Write(mp3);
        return file.ToArray();
    }
}
