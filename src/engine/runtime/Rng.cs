namespace Lumiro.Engine;

/// <summary>The game's random numbers. Main thread only, and not for secrets.</summary>
public static class Rng
{
    private static Random random = new();

    /// <summary>A number from 0 to 1.</summary>
    public static float Value => random.NextSingle();

    public static void Seed(int seed) => random = new Random(seed);

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from <paramref name="from"/> towards, but never reaching, <paramref name="to"/>.</summary>
    public static int Range(int from, int to) => from <= to ? random.Next(from, to) : random.Next(to, from) + 1;
}
