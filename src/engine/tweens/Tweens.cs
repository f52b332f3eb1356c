namespace Lumiro.Engine;

/// <summary>Starts tweens, and finds them again by target or id. Durations are in seconds. Main thread only.</summary>
public static partial class Tweens
{
    private static TweenRunner Runner => Player.Current.Service<TweenRunner>();

    public static Sequence Sequence() => new();

    /// <summary>Calls back once, after some seconds.</summary>
    public static Tween After(float seconds, Action callback) => Sequence().AppendWait(seconds).OnComplete(callback);

    /// <summary>Hands each value on the way from one number to another to <paramref name="write"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> write) => Value(() => from, write, to, duration);

    public static Tween Value(Func<float> read, Action<float> write, float to, float duration) =>
        new ValueTween(() => new Vector4(read()), value => write(value.X), _ => new Vector4(to), duration);

    public static Tween Value(Func<Vector2> read, Action<Vector2> write, Vector2 to, float duration) =>
        new ValueTween(() => read().AsVector4(), value => write(value.AsVector2()), _ => to.AsVector4(), duration);

    public static Tween Value(Func<Vector3> read, Action<Vector3> write, Vector3 to, float duration) =>
        Towards(read, write, _ => to, duration);

    public static Tween Value(Func<Color> read, Action<Color> write, Color to, float duration) =>
        new ValueTween(() => read().ToVector4(), value => write(value.ToColor()), _ => to.ToVector4(), duration);

    /// <summary>Knocks a value aside by <paramref name="punch"/> and lets it swing back to where it was.</summary>
    /// <param name="vibrato">Swings in a second.</param>
    /// <param name="elasticity">From 0 to 1: how far it swings out on the other side.</param>
    public static Tween Punch(
        Func<Vector3> read, Action<Vector3> write, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        new PunchTween(read, write, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween with this target or id, and counts them.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        Runner.ForEach(targetOrId, complete ? static tween => tween.Kill(complete: true) : static tween => tween.Kill());

    public static int PlayBackwards(object targetOrId) => Runner.ForEach(targetOrId, static tween => tween.PlayBackwards());

    /// <summary>Whether any living tween, playing or paused, has this target or id.</summary>
    public static bool Exists(object targetOrId) => Runner.ForEach(targetOrId, static _ => { }) > 0;

    private static ValueTween Towards(Func<Vector3> read, Action<Vector3> write, Func<Vector3, Vector3> endFrom, float duration) =>
        new(() => read().AsVector4(), value => write(value.AsVector3()), start => endFrom(start.AsVector3()).AsVector4(), duration);

    /// <summary>A missing target is the caller's mistake, better reported now than from inside a later frame.</summary>
    private static Tween On(this Tween tween, EngineObject target)
    {
        if (target == null)
        {
            tween.Kill();
            throw new ArgumentNullException(nameof(target));
        }

        return tween.WithTarget(target);
    }
}
