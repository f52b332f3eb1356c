/*
 * Forwards to the tween engine: a caller makes a sequence, then appends tweens, callbacks and
 * waits to that same object, step by step.
 */
namespace Kest.Core;

public static partial class EngineUtilityUI
{
    public static Sequence NewTweenSequence() => Tweens.Sequence();

    public static void TweenerSequenceAppend(Sequence seq, Tween tweener) => seq.Append(tweener);

    public static void TweenerSequenceAppendCallback(Sequence seq, Action todo) => seq.AppendCall(todo);

    public static void TweenerSequenceAppendInterval(Sequence seq, float interval) => seq.AppendWait(interval);

    /// <summary>
    /// A null sequence is ignored, so a caller need not check first.
    /// </summary>
    public static void TweenerSequenceKill(Sequence? seq) => seq?.Kill();

    public static Tween TweenDoLocalMove(Transform from, Vector3 position, float time) => Tweens.LocalMove(from, position, time);
}
