using System.Collections;

namespace Kest.Activities;

/// <summary>Blinks something for a while, and leaves it at whatever alpha it has by then.</summary>
[LuaExport]
public sealed class TweenBlink : Component
{
    /// <param name="frequency">Fades in a second; a blink is two.</param>
    public void BottleBlink(SkeletonGraphic image, float minAlpha, float maxAlpha, float duration, float frequency) =>
        Blink(image, (alpha, time) => Tweens.Fade(image, alpha, time), minAlpha, maxAlpha, duration, frequency, null);

    /// <inheritdoc cref="BottleBlink"/>
    public void ObjBlinkByCanvasGroup(
        CanvasGroup canvasGroup, float minAlpha, float maxAlpha, float duration, float frequency, Action? onComplete) =>
        Blink(canvasGroup, (alpha, time) => Tweens.Fade(canvasGroup, alpha, time), minAlpha, maxAlpha, duration, frequency, onComplete);

    // The routines that would have ended the blinks go with the object.
    protected override void OnDisable() => Tweens.Kill(this);

    private static IEnumerator Duration(Tween sequence, float duration, Action? onComplete)
    {
        yield return Yield.Seconds(duration);
        sequence.Kill();
        onComplete?.Invoke();
    }

    private void Blink(
        Component target, Func<float, float, Tween> fade, float minAlpha, float maxAlpha, float duration, float frequency,
        Action? onComplete)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (!SceneObject.IsActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{SceneObject.Path}' is not active, so it could never end a blink.");
        }

        var sequence = Tweens.Sequence()
            .Append(fade(minAlpha, 1 / frequency).WithEase(Ease.Linear))
            .Append(fade(maxAlpha, 1 / frequency).WithEase(Ease.Linear))
            .WithLoops(-1).WithTarget(target).WithId(this);
        StartRoutine(Duration(sequence, duration, onComplete));
    }
}
