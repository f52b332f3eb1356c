namespace Lumiro.Engine;

/// <summary>Knocks a value aside and lets it swing back to where it was, each swing weaker than the last.</summary>
internal sealed class PunchTween(
    Func<Vector3> read, Action<Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
    : Tween(duration, Ease.Linear)
{
    private readonly int swings = Math.Max(2, (int)(vibrato * duration));
    private Vector3 rest;

    private protected override void Begin() => rest = read();

    private protected override void Apply(float progress)
    {
        var along = Math.Clamp(progress, 0, 1) * swings;
        var swing = (int)along;
        write(rest + punch * float.Lerp(Reach(swing), Reach(swing + 1), Easing.Evaluate(Ease.OutQuad, along - swing)));
    }

    /// <summary>How far out the value is after a number of swings, as a share of the punch.</summary>
    private float Reach(int swing)
    {
        if (swing == 0 || swing >= swings)
        {
            return 0;
        }

        var strength = 1 - (swing - 1f) / swings;
        return swing % 2 == 1 ? strength : -strength * Math.Clamp(elasticity, 0, 1);
    }
}
