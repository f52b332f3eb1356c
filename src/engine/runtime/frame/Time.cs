namespace Lumiro.Engine;

/// <summary>The game's clocks, in seconds. All but <see cref="RealTime"/> move only from frame to frame.</summary>
public static class Time
{
    public const float FixedDelta = 0.02f;

    /// <summary>The length of this frame, times <see cref="Scale"/>.</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary><see cref="Delta"/> averaged over the last few frames.</summary>
    public static float SmoothDelta => Clock.SmoothDelta;

    public static double Now => Clock.Now;

    public static double UnscaledNow => Clock.UnscaledNow;

    /// <summary>Wall-clock time since the player started.</summary>
    public static double RealTime => Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value is >= 0 and <= 100
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale goes from 0 to 100.");
    }

    private static FrameClock Clock => Player.Current.Clock;
}
