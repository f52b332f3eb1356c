using System.Diagnostics;

namespace Lumiro.Engine;

/// <summary>The state behind <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    // After a stall the game slows down for a frame; it does not leap.
    private const float LongestFrame = 1 / 3f;
    private const float Smoothing = 0.2f;

    private readonly long started = Stopwatch.GetTimestamp();
    private float frameDelta;
    private double fixedDebt;

    public float Scale { get; set; } = 1;

    public int FrameCount { get; private set; }

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    public float SmoothDelta { get; private set; }

    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    public double RealTime => Stopwatch.GetElapsedTime(started).TotalSeconds;

    public void Advance(float seconds)
    {
        UnscaledDelta = seconds;
        Delta = frameDelta = MathF.Min(seconds, LongestFrame) * Scale;
        SmoothDelta = FrameCount == 0 ? Delta : SmoothDelta + (Delta - SmoothDelta) * Smoothing;
        UnscaledNow += seconds;
        Now += Delta;
        fixedDebt += Delta;
        FrameCount++;
    }

    /// <summary>Whether another fixed step is due. While one is, it is what <see cref="Delta"/> measures.</summary>
    public bool TakeFixedStep()
    {
        var due = fixedDebt >= Time.FixedDelta;
        if (due)
        {
            fixedDebt -= Time.FixedDelta;
        }

        Delta = due ? Time.FixedDelta : frameDelta;
        return due;
    }
}
