/*
 * Checks the MP3 and WAV decoders against sound whose samples are known, and the speech program by
 * its results. Most tests make a tone with TestSound, encode it, sometimes tag, cut or damage the
 * bytes, and compare what the decoder returns. The rule for bad input is that a decoder either
 * returns sound or throws InvalidDataException.
 */
using CsCheck;

namespace Lumiro.Engine.Tests;

public sealed class SoundFormatTests
{
    [Theory]
    [InlineData(1, 8_000)]
    [InlineData(2, 22_050)]
    [InlineData(1, 44_100)]
    [InlineData(2, 48_000)]
    public void An_MP3_decodes_to_the_very_samples_that_were_encoded_without_the_padding(int channels, int frequency)
    {
        var tone = TestSound.Tone(1, channels, frequency);

        var decoded = Mp3.Decode(Lame.Encode(tone));

        Assert.Equal((frequency, channels, frequency), (decoded.Frames, decoded.Channels, decoded.Frequency));
        // Both sides skip the same first 1000 samples, so a decoder that left padding in front
        // would be out of step with the tone.
        Assert.InRange(TestSound.Distance(tone.Data[1000..^1000], decoded.Data[1000..]), 0, 0.05f);
    }

    [Fact]
    public void Tags_around_an_MP3_are_skipped_even_when_they_hold_what_looks_like_sound()
    {
        var mp3 = Lame.Encode(TestSound.Tone(0.5f));
        // The tag's length is stored seven bits to a byte, so 0, 0, 8, 0 means 8 * 128 = 1024,
        // just the real MP3 bytes put inside it. The closing tag is 3 + 125 = 128 bytes long.
        byte[] tagged = [.. "ID3"u8, 3, 0, 0, 0, 0, 8, 0, .. mp3[..1024], .. mp3, .. "TAG"u8, .. new byte[125]];

        Assert.Equal(Mp3.Decode(mp3).Data, Mp3.Decode(tagged).Data);
    }

    [Fact]
    public void Frames_decode_the_same_however_the_input_is_cut_up()
    {
        var mp3 = Lame.Encode(TestSound.Tone(0.5f, channels: 2));
        var (decoder, pending, samples) = (new Mp3FrameDecoder(), new List<byte>(), new List<float>());

        foreach (var piece in mp3.Chunk(100))
        {
            pending.AddRange(piece);
            // The decoder says how many bytes it used up. The rest stays in `pending` and is
            // offered again in front of the next piece.
            samples.AddRange(decoder.Decode([.. pending], out var consumed).Span);
            pending.RemoveRange(0, consumed);
        }

        Assert.Empty(pending);
        // The frame decoder leaves the padding in, so the trimmed sound must be found whole, but
        // later than index 0.
        Assert.True(samples.ToArray().AsSpan().IndexOf(Mp3.Decode(mp3).Data) > 0);
    }

    [Fact]
    public void Noise_is_not_taken_for_MP3()
    {
        // The eleven set bits that open an MP3 frame turn up by chance about 60,000 / 2048 = 29
        // times in each buffer, so finding them cannot be enough. The fixed seeds make a failure
        // repeatable.
        var noise = new byte[60_000];
        for (var seed = 0; seed < 20; seed++)
        {
            new Random(seed).NextBytes(noise);
            Assert.Throws<InvalidDataException>(() => Mp3.Decode(noise));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_decodes_or_is_refused_but_nothing_else(bool isMp3)
    {
        var tone = TestSound.Tone(0.2f, channels: 2);
        var file = isMp3 ? Lame.Encode(tone) : Wav.Encode(tone);

        // In the WAV only bytes 0 to 43, its header, are hit, since changed sample bytes would
        // still be valid sound.
        Gen.Select(Gen.Int[0, isMp3 ? file.Length - 1 : 43], Gen.Byte).Array[1, 8].Sample(
            damage =>
            {
                // A fresh copy keeps the damage of one round out of the next.
                var bytes = file.ToArray();
                Array.ForEach(damage, hit => bytes[hit.Item1] = hit.Item2);
                Assert.True(Record.Exception(() => isMp3 ? Mp3.Decode(bytes) : Wav.Decode(bytes)) is null or InvalidDataException);
            },
            iter: 200,
            threads: 1);
    }

    [Fact]
    public void A_WAV_file_that_is_cut_short_gives_the_whole_frames_that_it_has()
    {
        var tone = TestSound.Tone(0.5f, channels: 2, frequency: 8000);

        // 4000 frames of 4 bytes are 16,000 bytes. Without the last 4001, 11,999 remain, which is
        // 2999 whole frames and 3 bytes over.
        var decoded = Wav.Decode(Wav.Encode(tone)[..^4001]);

        Assert.Equal((2999, 2, 8000), (decoded.Frames, decoded.Channels, decoded.Frequency));
        Assert.InRange(TestSound.Distance(tone.Data, decoded.Data), 0, 0.0001f);
    }

    [Theory]
    [InlineData(1, 24)]
    [InlineData(2, 24)]
    [InlineData(3, 16)]
    [InlineData(6, 24)]
    [InlineData(3, 8)]
    [InlineData(2, 32)]
    public void A_WAV_file_decodes_whatever_the_size_of_its_frames(int channels, int bits)
    {
        var tone = TestSound.Tone(1.5f, channels, 8000);

        using var stage = new Stage();
        stage.Content.Add("Sounds/tone.wav", TestSound.Wav(tone, bits));

        var decoded = Wav.Decode(TestSound.Wav(tone, bits));
        var clip = stage.Content.Load<AudioClip>("Sounds/tone.wav")!;

        Assert.Equal((tone.Frames, channels, 8000), (decoded.Frames, decoded.Channels, decoded.Frequency));
        // One step of an 8-bit sample is 1/128, about 0.008, so that size needs the wider
        // tolerance.
        Assert.InRange(TestSound.Distance(tone.Data, decoded.Data), 0, bits == 8 ? 0.01f : 0.0001f);
        Assert.Equal((tone.Frames, channels), (clip.Samples, clip.Channels));
        var samples = new float[tone.Data.Length];
        clip.GetData(samples);
        Assert.Equal(decoded.Data, samples);
    }

    [Fact]
    public void The_speaking_program_takes_its_text_as_text_and_its_failures_are_reported()
    {
        // The text looks like an option and a shell command. Sound of a plausible length shows
        // that it was spoken and not acted on.
        Assert.InRange(Espeak.Speak("--version; $(exit 1)", Espeak.English).Seconds, 0.5f, 10);
        Assert.Throws<IOException>(() => Espeak.Speak("hello", "zzz"));
    }
}
