namespace Kest.UI;

/// <summary>
/// A ticker of two items: one shows, and after a pause the other, filled by the script just before, scrolls in below it.
/// </summary>
[LuaExport]
public sealed class ScrollDummyItems : Component
{
    /// <summary>The item that shows.</summary>
    public RectTransform? scrollItem1;

    /// <summary>The next item, right below it.</summary>
    public RectTransform? scrollItem2;

    public float scrollSpeed = 50;
    public float idleTimeSeconds = 3;
    public Action<SceneObject>? whenItemWillShow;

    private EStage stage_;
    private float dtWaitNextTurn_;
    private float moveRange_;

    private enum EStage
    {
        ES_Idle,
        ES_WaitToNextTurn,
        ES_WaitScrollDone,
    }

    public void BeginScroll() => stage_ = EStage.ES_WaitToNextTurn;

    public void StopScroll() => (stage_, dtWaitNextTurn_) = (EStage.ES_Idle, 0);

    protected override void OnStart()
    {
        if (scrollItem1 is not null && scrollItem2 is not null)
        {
            whenItemWillShow?.Invoke(scrollItem1.SceneObject);
        }
    }

    protected override void OnFrame()
    {
        if (scrollItem1 is not { IsAlive: true } showing || scrollItem2 is not { IsAlive: true } next)
        {
            return;
        }

        if (stage_ == EStage.ES_WaitScrollDone)
        {
            Scroll(showing, next);
        }
        else if (stage_ == EStage.ES_WaitToNextTurn && (dtWaitNextTurn_ += Time.Delta) >= idleTimeSeconds)
        {
            (stage_, dtWaitNextTurn_) = (EStage.ES_WaitScrollDone, 0);
            whenItemWillShow?.Invoke(next.SceneObject);

            // A turn that was stopped half way goes on from there, or the items would stay out of place for good.
            moveRange_ = moveRange_ > 0 ? moveRange_ : showing.Size.Y;
        }
    }

    private void Scroll(RectTransform showing, RectTransform next)
    {
        var step = Math.Min(scrollSpeed * Time.Delta, moveRange_);
        showing.AnchoredPosition += new Vector2(0, step);
        next.AnchoredPosition += new Vector2(0, step);
        moveRange_ -= step;
        if (moveRange_ <= 0)
        {
            showing.AnchoredPosition -= new Vector2(0, showing.Size.Y + next.Size.Y);
            (scrollItem1, scrollItem2, stage_) = (next, showing, EStage.ES_WaitToNextTurn);
        }
    }
}
