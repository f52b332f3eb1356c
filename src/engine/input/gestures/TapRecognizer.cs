namespace Lumiro.Engine;

/// <summary>A given number of short presses in one place and in quick succession.</summary>
public sealed class TapRecognizer : GestureRecognizer
{
    private const float LongestPress = 0.4f;
    private const float LongestGap = 0.3f;

    private readonly int tapsRequired;
    private readonly bool yields;
    private int taps;
    private bool waiting;

    /// <param name="tapsRequired">How many taps make the gesture.</param>
    /// <param name="unless">
    /// A recogniser of more taps, added to <see cref="Gestures"/> before this one. This one ends only once that has failed.
    /// </param>
    public TapRecognizer(int tapsRequired = 1, TapRecognizer? unless = null)
    {
        this.tapsRequired = tapsRequired;
        if (unless is not null)
        {
            yields = true;
            unless.StateChanged += Settle;
        }
    }

    protected override void OnPress(Vector2 position)
    {
        if (taps > 0 && Vector2.Distance(position, Focus) > 2 * Slack)
        {
            Fail();
        }
    }

    protected override void OnHold(float seconds)
    {
        if (Elapsed > LongestPress || HasWandered)
        {
            Fail();
        }
    }

    protected override void OnRelease()
    {
        if (++taps < tapsRequired)
        {
            return;
        }

        taps = 0;
        waiting = yields;
        if (!waiting)
        {
            Report(GestureState.Ended);
        }
    }

    protected override void OnIdle()
    {
        if (taps > 0 && Elapsed > LongestGap)
        {
            Fail();
        }
    }

    protected override void OnCancel() => Fail();

    private void Fail()
    {
        taps = 0;
        Report(GestureState.Failed);
    }

    private void Settle(GestureRecognizer rival)
    {
        if (waiting)
        {
            waiting = false;
            Report(rival.State == GestureState.Failed ? GestureState.Ended : GestureState.Failed);
        }
    }
}
