namespace Lumiro.Engine;

/// <summary>
/// A change spread over time, made by <see cref="Tweens"/>. It plays by itself, reads its starting value once its
/// delay is over, and dies when it completes. A dead tween ignores every call, so a stale handle is harmless.
/// </summary>
public abstract partial class Tween
{
    private readonly Ease defaultEase;
    private Ease ease;
    private Curve? curve;
    private int passes = 1;
    private LoopMode loopMode;
    private bool keptAlive;
    private bool paused;
    private bool backwards;
    private Action? updated;
    private Action? completed;

    private protected Tween(float duration, Ease defaultEase)
    {
        Duration = Seconds(duration);
        ease = this.defaultEase = defaultEase;
        Player.Current.Service<TweenRunner>().Add(this);
    }

    /// <summary>The seconds of one pass, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    public object? Id { get; private set; }

    public object? Target { get; private set; }

    public bool IsAlive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsAlive && !paused;

    internal bool IsUnscaled { get; private set; }

    /// <summary>The sequence that plays this tween in place of the runner.</summary>
    internal Sequence? Owner { get; set; }

    public Tween WithEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "There is no such ease.");
        }

        (this.ease, curve) = (ease == Ease.Default ? defaultEase : ease, null);
        return this;
    }

    /// <summary>Eases along a curve whose values run from 0 to 1; its keys are stretched over the duration.</summary>
    public Tween WithCurve(Curve curve)
    {
        this.curve = curve;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        RequireOwnTiming();
        Delay = Seconds(seconds);
        return this;
    }

    /// <summary>Plays this many passes in all; a negative count never ends.</summary>
    public Tween WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        RequireOwnTiming();
        (passes, loopMode) = (count == 0 ? 1 : count, mode);
        return this;
    }

    /// <summary>Names the tween for <see cref="Tweens.Kill"/> and its kin. Many tweens may share an id.</summary>
    public Tween WithId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Works as a second id; when it is an engine object, the tween ends quietly once that is destroyed.</summary>
    public Tween WithTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs on real time, so it goes on while the game's time stands still.</summary>
    public Tween Unscaled()
    {
        IsUnscaled = true;
        return this;
    }

    /// <summary>Pauses at the end instead of dying, to be restarted or played backwards later.</summary>
    public Tween KeepAlive()
    {
        keptAlive = true;
        return this;
    }

    /// <summary>Replaces what is called after each step; null removes it.</summary>
    public Tween OnUpdate(Action? callback)
    {
        updated = callback;
        return this;
    }

    /// <summary>Replaces what is called at the end of the last pass; null removes it.</summary>
    public Tween OnComplete(Action? callback)
    {
        completed = callback;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    /// <summary>Goes on towards the end from where it stands.</summary>
    public Tween Play()
    {
        (backwards, paused) = (false, IsComplete);
        return this;
    }

    /// <summary>Runs back to the start, and pauses there.</summary>
    public Tween PlayBackwards()
    {
        (backwards, paused) = (true, false);
        return this;
    }

    /// <summary>Jumps back to the values that it first started from and plays again, delay included.</summary>
    public Tween Restart()
    {
        if (IsAlive && Owner == null)
        {
            Rewind();
            waited = 0;
            Play();
        }

        return this;
    }

    /// <summary>Jumps to the end, callbacks included. An endless tween has no end and goes on.</summary>
    public void Complete()
    {
        if (IsAlive && !IsComplete && passes > 0 && Owner == null)
        {
            Seek(Length);
        }
    }

    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
        }

        Die();
    }

    private protected virtual void Die()
    {
        IsAlive = false;
        updated = completed = null;
    }

    private protected static float Seconds(float seconds) =>
        float.IsFinite(seconds) ? Math.Max(seconds, 0) : throw new ArgumentException($"{seconds} is not a number of seconds.");

    private protected void RequireOwnTiming()
    {
        if (Owner != null)
        {
            throw new InvalidOperationException("The timing of a tween is fixed once it is in a sequence.");
        }
    }
}
