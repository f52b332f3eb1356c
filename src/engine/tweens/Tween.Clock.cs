namespace Lumiro.Engine;

public abstract partial class Tween
{
    // Frame times that add up to the duration on paper may fall short of it by a rounding error.
    private const double Slack = 1e-5;

    private double waited;
    private double position;
    private long pass;
    private int rewinds;
    private bool isReporting;

    /// <summary>The seconds of all passes together; infinite for an endless tween.</summary>
    internal double Length => passes < 0 ? double.PositiveInfinity : (double)Duration * passes;

    private protected bool HasBegun { get; private set; }

    private bool HasLostTarget => Target is EngineObject { IsAlive: false };

    internal void Advance(float seconds)
    {
        if (HasLostTarget)
        {
            Die();
        }
        else if (paused || (seconds == 0 && Length > 0))
        {
            return;
        }
        else if (backwards)
        {
            paused = position <= seconds + Slack;
            SeekBack(paused ? 0 : position - seconds);
        }
        else
        {
            var wait = Math.Clamp(Delay - waited, 0, seconds);
            waited += wait;
            if (waited + Slack >= Delay)
            {
                Seek(position + seconds - wait);
            }
        }
    }

    /// <summary>Moves on to a time counted from the end of the delay. False when the tween cannot be shown any more.</summary>
    internal bool Seek(double time)
    {
        var isEnd = time + Slack >= Length;
        var rewindsBefore = rewinds;
        if (!Show(isEnd ? Length : time))
        {
            return false;
        }

        ReportStep();

        // A callback may have killed or restarted the tween.
        if (isEnd && IsAlive && !IsComplete && rewinds == rewindsBefore)
        {
            IsComplete = paused = true;
            Call(completed);
            if (IsComplete && !keptAlive && Owner == null)
            {
                Die();
            }
        }

        return true;
    }

    internal bool SeekBack(double time)
    {
        if (!HasBegun || (time >= position && time > 0))
        {
            return true;
        }

        IsComplete = false;
        var isShown = Show(Math.Max(time, 0));
        ReportStep();
        return isShown;
    }

    /// <summary>Puts the starting values back without calling anyone.</summary>
    internal void Rewind()
    {
        (position, pass, IsComplete) = (0, 0, false);
        rewinds++;
        if (HasBegun && IsAlive && !HasLostTarget)
        {
            ShowStart();
        }
    }

    /// <summary>Reads the starting values, once.</summary>
    private protected abstract void Begin();

    /// <summary>Shows an eased progress: 0 at the start and 1 at the end of a pass.</summary>
    private protected abstract void Apply(float progress);

    private protected virtual void ShowStart() => Apply(Eased(0));

    /// <summary>A callback that fails must not take the other tweens of the frame with it.</summary>
    private protected static void Call(Action? callback)
    {
        if (callback != null)
        {
            EngineConsole.Guard(callback);
        }
    }

    private void ReportStep()
    {
        // The callback may complete the tween, which is one more step.
        if (!isReporting)
        {
            isReporting = true;
            Call(updated);
            isReporting = false;
        }
    }

    private bool Show(double time)
    {
        if (HasLostTarget)
        {
            Die();
            return false;
        }

        try
        {
            if (!HasBegun)
            {
                HasBegun = true;
                Begin();
            }

            ShowPass(time);
            return true;
        }
        catch (Exception error)
        {
            EngineConsole.Exception(error);
            Die();
            return false;
        }
    }

    private void ShowPass(double time)
    {
        var isEnd = time >= Length;
        var newPass = isEnd ? passes - 1 : Duration > 0 ? (long)(time / Duration) : 0;
        var fraction = isEnd || Duration == 0 ? 1 : (float)(time / Duration - newPass);
        if (newPass > pass)
        {
            // Play the old pass out first, so that a sequence misses none of its steps.
            var rewindsBefore = rewinds;
            Apply(Eased(IsReturning(pass) ? 0 : 1));
            if (!IsAlive || rewinds != rewindsBefore)
            {
                return;
            }

            if (!IsReturning(newPass))
            {
                ShowStart();
            }
        }

        (position, pass) = (time, newPass);
        Apply(Eased(IsReturning(pass) ? 1 - fraction : fraction));
    }

    private bool IsReturning(long index) => loopMode == LoopMode.BackAndForth && index % 2 == 1;

    private float Eased(float fraction) => curve?.Evaluate(fraction * curve.Duration) ?? Easing.Evaluate(ease, fraction);
}
