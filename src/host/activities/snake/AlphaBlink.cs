namespace Kest.GamePlay;

/// <summary>Fades an object's canvas group up and down until stopped. Without a group there is nothing to blink.</summary>
internal sealed class AlphaBlink(SceneObject target)
{
    private Tween? tween;

    /// <summary>Leaves a blink that already runs as it is.</summary>
    public void Begin(float min, float max, float time)
    {
        if (tween is not { IsAlive: true } && target.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = min;
            tween = Tweens.Fade(group, max, time).WithEase(Ease.Linear).WithLoops(-1, LoopMode.BackAndForth);
        }
    }

    public void Stop()
    {
        tween?.Kill();
        target.GetComponent<CanvasGroup>()?.Alpha = 1;
    }
}
