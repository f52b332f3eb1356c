namespace Lumiro.Engine;

/// <summary>A microphone that hears a given sound, if any, and silence after it, at the pace of the mixer.</summary>
public sealed class CannedMicrophone(Mixer clock, Pcm? sound = null) : IMicrophone
{
    private readonly float[] canned = sound?.ToMono(IMicrophone.Frequency).Data ?? [];

    public IRecording Open() => new Recording(clock, canned);

    private sealed class Recording(Mixer clock, float[] canned) : IRecording
    {
        private double? start;
        private int taken;

        public int Read(Span<float> samples)
        {
            var now = clock.Seconds;
            start ??= now;
            var count = Math.Min(samples.Length, (int)((now - start.Value) * IMicrophone.Frequency) - taken);
            for (var i = 0; i < count; i++, taken++)
            {
                samples[i] = taken < canned.Length ? canned[taken] : 0;
            }

            return count;
        }

        public void Dispose()
        {
        }
    }
}
