namespace Lumiro.Engine;

/// <summary>The shapes behind <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>Progress at a fraction of the time: exactly 0 and 1 at the ends, though it may overshoot in between.</summary>
    public static float Evaluate(Ease ease, float time)
    {
        if (ease is < Ease.Default or > Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "There is no such ease.");
        }

        if (time <= 0 || time >= 1 || ease == Ease.Linear)
        {
            return Math.Clamp(time, 0, 1);
        }

        // Each family is listed as in, out, in-out; the last two are the first one mirrored.
        var index = (ease == Ease.Default ? Ease.OutQuad : ease) - Ease.InSine;
        var family = Ease.InSine + index / 3 * 3;
        return (index % 3) switch
        {
            0 => In(family, time),
            1 => 1 - In(family, 1 - time),
            _ => time < 0.5f ? In(family, time * 2) / 2 : 1 - In(family, 2 - time * 2) / 2,
        };
    }

    private static float In(Ease family, float t) => family switch
    {
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.InElastic => MathF.Pow(2, 10 * (t - 1)) * MathF.Cos((1 - t) * MathF.Tau / 0.3f),
        Ease.InBack => t * t * (t + 1.70158f * (t - 1)), // dips a tenth below the start
        _ => Rebound(1 - t),
    };

    /// <summary>The height of a ball dropped from 1 that bounces three times, each a quarter as high as the last.</summary>
    private static float Rebound(float t)
    {
        var (x, top, halfSpan) = (t * 2.75f, 0f, 1f);
        while (x > top + halfSpan && halfSpan > 0.125f)
        {
            top += halfSpan * 1.5f;
            halfSpan /= 2;
        }

        return halfSpan * halfSpan - (x - top) * (x - top);
    }
}
