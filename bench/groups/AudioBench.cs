/*
 * Mixes 32 looping voices into one reused block, and yields the time that a second of sound takes
 * and the bytes that a block allocates. A share of 0.02 means that mixing takes 2 percent of real
 * time.
 */
namespace Lumiro.Bench;

/// <summary>The mixer under a load far beyond any lesson's: 32 voices, none at its own rate, all fading.</summary>
internal sealed class AudioBench : IBenchGroup
{
    private const int BlockFrames = 480;
    private const int BlocksPerSecond = Mixer.Frequency / BlockFrames;

    public string Name => "audio";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        int[] rates = [16_000, 22_050, 32_000, 44_100];
        var mixer = new Mixer();
        var voices = Enumerable.Range(0, 32).Select(_ => new Voice(mixer) { Loop = true }).ToArray();
        for (var i = 0; i < voices.Length; i++)
        {
            // Rates change with each voice and channels with every four: voices 0 to 3 are mono, 4
            // to 7 stereo, and so on.
            voices[i].Play(TestSound.Tone(seconds: 2, channels: 1 + i / rates.Length % 2, rates[i % rates.Length]));
        }

        var block = new float[BlockFrames * Mixer.Channels];
        void MixBlock()
        {
            foreach (var voice in voices)
            {
                // Moves the volume before each block and wraps it below 0.05, so it never stands
                // still.
                voice.Volume = (voice.Volume + 0.001f) % 0.05f;
            }

            mixer.Mix(block);
        }

        void MixOneSecond()
        {
            for (var i = 0; i < BlocksPerSecond; i++)
            {
                MixBlock();
            }
        }

        var seconds = Enumerable.Range(0, Measuring.Times(101, 3)).Select(_ => Measuring.Seconds(MixOneSecond));
        yield return ("mix_share", Measuring.Median(seconds));
        yield return ("mix_bytes", Measuring.BytesPerRun(MixBlock));
    }
}
