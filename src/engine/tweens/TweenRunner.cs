namespace Lumiro.Engine;

/// <summary>Advances a player's tweens once a frame, oldest first, so that the newer of two on one value wins.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];

    public TweenRunner() => Player.Current.On(FramePhase.Animate, Step);

    public void Add(Tween tween) => tweens.Add(tween);

    /// <summary>Acts on the tweens that have this target or id, but not on any that the action starts, and counts them.</summary>
    public int ForEach(object targetOrId, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var found = 0;
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (tweens[i] is { IsAlive: true, Owner: null } tween && (targetOrId.Equals(tween.Target) || targetOrId.Equals(tween.Id)))
            {
                found++;
                action(tween);
            }
        }

        return found;
    }

    private void Step()
    {
        var (scaled, unscaled) = (Time.Delta, Time.UnscaledDelta);
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (tweens[i] is { IsAlive: true, Owner: null } tween)
            {
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
        }

        tweens.RemoveAll(static tween => !tween.IsAlive || tween.Owner != null);
    }
}
