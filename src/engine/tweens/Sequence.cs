namespace Lumiro.Engine;

/// <summary>
/// Tweens, waits and calls on one timeline, all added before it first plays. It takes its tweens over: they are played, found
/// and killed through the sequence alone. It ends quietly when it comes to a tween whose target has been destroyed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> steps = [];
    private float lastStart;
    private float cursor = -1;

    internal Sequence()
        : base(0, Ease.Linear)
    {
    }

    /// <summary>Plays the tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(lastStart = Duration, tween);

    /// <summary>Plays the tween alongside the one appended last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        if (tween == this || tween.Owner != null || !tween.IsAlive || double.IsInfinity(tween.Length))
        {
            throw new ArgumentException("A sequence cannot take itself, nor a tween that is dead, endless or in a sequence.");
        }

        Add(new Step(Seconds(at) + tween.Delay, tween, null), (float)tween.Length);
        tween.Owner = this;
        return this;
    }

    public Sequence AppendWait(float seconds) => Add(new Step(lastStart = Duration, null, null), Seconds(seconds));

    /// <summary>Calls back at this point of every forward pass.</summary>
    public Sequence AppendCall(Action callback) => Add(new Step(Duration, null, callback), 0);

    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress)
    {
        var (from, to) = (cursor, Math.Clamp(progress, 0, 1) * Duration);
        cursor = to;
        if (to < from)
        {
            PlayBack(to);
            return;
        }

        // A step may kill or restart the sequence; a restart moves the cursor.
        for (var i = 0; i < steps.Count && steps[i].Start <= to && IsAlive && cursor == to; i++)
        {
            var step = steps[i];
            if (step.Start > from)
            {
                Call(step.Callback);
            }

            if (step.Tween is { IsAlive: true, IsComplete: false } tween
                && !tween.Seek(progress >= 1 ? tween.Length : to - step.Start))
            {
                Die();
            }
        }
    }

    private protected override void ShowStart()
    {
        cursor = -1;
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            steps[i].Tween?.Rewind();
        }
    }

    private protected override void Die()
    {
        base.Die();
        foreach (var step in steps)
        {
            step.Tween?.Kill();
        }
    }

    private void PlayBack(float time)
    {
        for (var i = steps.Count - 1; i >= 0 && IsAlive; i--)
        {
            if (steps[i].Tween is { IsAlive: true } tween && !tween.SeekBack(time - steps[i].Start))
            {
                Die();
            }
        }
    }

    private Sequence Add(Step step, float length)
    {
        RequireOwnTiming();
        if (HasBegun || !IsAlive)
        {
            throw new InvalidOperationException("A sequence takes no more steps once it has started or been killed.");
        }

        steps.Insert(steps.FindLastIndex(other => other.Start <= step.Start) + 1, step);
        Duration = Math.Max(Duration, step.Start + length);
        return this;
    }

    private readonly record struct Step(float Start, Tween? Tween, Action? Callback);
}
