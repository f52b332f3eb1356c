namespace Lumiro.Engine;

/// <summary>Finds one kind of gesture in what the first finger, or the mouse, does anywhere on the screen.</summary>
public abstract class GestureRecognizer
{
    /// <summary>How far, in pixels, a finger may wander and still count as being in one place.</summary>
    protected const float Slack = 30;

    /// <summary>Raised for every state but <see cref="GestureState.Possible"/>, to which an end or a failure leads back.</summary>
    public event Action<GestureRecognizer>? StateChanged;

    public GestureState State { get; private set; } = GestureState.Possible;

    /// <summary>Where the finger is, or was last, in screen pixels.</summary>
    public Vector2 Focus { get; private set; }

    /// <summary>Where the latest press began.</summary>
    public Vector2 StartFocus { get; private set; }

    /// <summary>A press that this recogniser saw begin is still going on, and could still be its gesture.</summary>
    protected bool IsTracking { get; private set; }

    /// <summary>Real seconds since the latest press or release.</summary>
    protected float Elapsed { get; private set; }

    protected bool HasWandered => Vector2.Distance(StartFocus, Focus) > Slack;

    internal void Step(Touch? finger, float seconds)
    {
        Elapsed += seconds;
        if (finger is { Phase: TouchPhase.Began } pressed)
        {
            OnPress(pressed.Position);
            StartFocus = Focus = pressed.Position;
            IsTracking = true;
            Elapsed = 0;
        }
        else if (!IsTracking || finger is not { } touch)
        {
            OnIdle();
        }
        else
        {
            Follow(touch, seconds);
        }
    }

    /// <summary>A press begins; <see cref="Focus"/> still tells of the one before.</summary>
    protected virtual void OnPress(Vector2 position)
    {
    }

    protected abstract void OnHold(float seconds);

    protected abstract void OnRelease();

    protected virtual void OnIdle()
    {
    }

    protected virtual void OnCancel() => Report(GestureState.Failed);

    protected void Report(GestureState state)
    {
        State = state;
        var over = state is GestureState.Ended or GestureState.Failed;
        try
        {
            StateChanged?.Invoke(this);
        }
        finally
        {
            if (over)
            {
                State = GestureState.Possible;
                IsTracking = false;
            }
        }
    }

    private void Follow(Touch touch, float seconds)
    {
        Focus = touch.Position;
        if (!touch.IsOver)
        {
            OnHold(seconds);
            return;
        }

        IsTracking = false;
        if (touch.Phase == TouchPhase.Ended)
        {
            OnRelease();
        }
        else
        {
            OnCancel();
        }

        Elapsed = 0;
    }
}
