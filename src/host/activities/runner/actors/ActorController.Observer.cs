/*
 * Arms one callback with either a target x or a set of canvas sides. Tick moves the actor, then
 * hands CheckObserver the x from before the step, and the callback runs before the chain is
 * checked. An idle actor that is not pinned to its layer is not tested, and MakeIdle leaves the
 * observer armed.
 */
namespace Kest.Game.Running;

// One observer at a time watches where the actor goes. It fires once, and the last one set wins.
public sealed partial class ActorController
{
    public const int TYPE_OUT_OF_BORDER_LEFT = 1;
    public const int TYPE_OUT_OF_BORDER_RIGHTR = 2;

    /// <summary>The distance in x at which a position has been reached.</summary>
    private const float F_EPSILON_2 = 0.01f;

    private Action? whenObserved_;
    private EOptObserverPos optObservePos_;
    private Vector2 posTarget_;
    private int outOfBorderTypeCombine_;

    private enum EOptObserverPos
    {
        EOOP_Undefine,
        EOOP_OutOfBorder,
        EOOP_ReachTo,
    }

    public void SetObserverWhenOutOfBorder(Action? fn) =>
        SetOutObserverValue(TYPE_OUT_OF_BORDER_LEFT | TYPE_OUT_OF_BORDER_RIGHTR, fn);

    public void SetObserverWhenOutOfBorderLeft(Action? fn) => SetOutObserverValue(TYPE_OUT_OF_BORDER_LEFT, fn);

    public void SetObserverWhenOutOfBorderRight(Action? fn) => SetOutObserverValue(TYPE_OUT_OF_BORDER_RIGHTR, fn);

    /// <summary>Only x counts, and passing it is as good as touching it.</summary>
    public void SetObserverWhenReachedPosition(float x, float y, Action? fn) =>
        (optObservePos_, posTarget_, whenObserved_) = (EOptObserverPos.EOOP_ReachTo, new Vector2(x, y), fn);

    private void SetOutObserverValue(int sides, Action? fn) =>
        (optObservePos_, outOfBorderTypeCombine_, whenObserved_) = (EOptObserverPos.EOOP_OutOfBorder, sides, fn);

    private void CheckObserver(float before, Vector2 border)
    {
        if (whenObserved_ is not { } whenObserved)
        {
            return;
        }

        var now = Transform.LocalPosition.X;
        if (optObservePos_ == EOptObserverPos.EOOP_ReachTo ? HasReached(before, now) : IsOutOfBorder(now, border))
        {
            // Cleared before the call, so that an observer set by the function itself is kept.
            whenObserved_ = null;
            whenObserved();
        }
    }

    /// <summary>
    /// The product catches a step over the target: for target 10, going from 9 to 12 gives 1 * -2 =
    /// -2, though neither end is within the tolerance.
    /// </summary>
    private bool HasReached(float before, float now) =>
        Math.Abs(posTarget_.X - now) <= F_EPSILON_2 || (posTarget_.X - before) * (posTarget_.X - now) <= 0;

    /// <summary>
    /// The whole rectangle must be outside, touching included: with a border of 500 and edges at
    /// -50 and 50, left counts from x = -550 down and right from 550 up.
    /// </summary>
    private bool IsOutOfBorder(float x, Vector2 border)
    {
        var rect = RectTransform.Rect;
        var sides = (x + rect.XMax <= -border.X ? TYPE_OUT_OF_BORDER_LEFT : 0)
            | (x + rect.X >= border.X ? TYPE_OUT_OF_BORDER_RIGHTR : 0);
        return (sides & outOfBorderTypeCombine_) != 0;
    }
}
