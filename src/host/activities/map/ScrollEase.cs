namespace Kest.Game;

/// <summary>
/// One layer of the building map: a chain of nodes that slides past a window. The nodes in the window are the children of the
/// content root and the rest are parked, inactive, so a long map costs no more than a short one.
/// </summary>
[LuaExport]
public sealed partial class ScrollEase : Component
{
    private const float EPSILON = 0.001f;

    /// <summary>Its rectangle is the window. Its last child is the leftmost node.</summary>
    [Serialized]
    internal RectTransform? nodeRoot_;

    [Serialized]
    internal Transform? idleRoot_;

    [Serialized]
    internal int UserTag_;

    internal Action? whenEnabled;
    internal Action? whenDisabled;
    internal Action<int, SceneObject>? whenNodeShowPost;
    internal Action<int, SceneObject>? whenNodeHidePost;

    private readonly List<NodeInfo> nodes_ = [];
    private Rect contentSize_;
    private NodeInfo? head_;
    private NodeInfo? tail_;
    private NodeInfo activeHead_ = null!;
    private NodeInfo activeTail_ = null!;
    private bool prepared_;
    private bool anyStageChanged_;

    public int userTag => UserTag_;

    /// <summary>Makes the chain of what is under the content root now. Only the first call counts.</summary>
    internal void Prepare()
    {
        if (prepared_)
        {
            return;
        }

        if (nodeRoot_ == null || idleRoot_ == null)
        {
            throw new InvalidOperationException($"The layer '{SceneObject.Path}' needs a node root and an idle root.");
        }

        prepared_ = true;
        var infos = nodeRoot_.SceneObject.GetComponentsInChildren<ScrollEaseInfo>(includeInactive: true);
        infos.Reverse();
        var number = 0;
        nodes_.AddRange(infos.Select(info => new NodeInfo(info, info.isPadding_ ? -1 : number++)));
        Setup(new Rect(-nodeRoot_.Size / 2, nodeRoot_.Size));
    }

    /// <summary>Moves the chain sideways as far as its ends allow, and returns how far that was.</summary>
    internal float Tick(float dt, float move)
    {
        if (head_ == null)
        {
            return 0;
        }

        var shift = Slide(move, forced: false);
        if (FitRange())
        {
            // An end of the chain may have only now come into the window, and too far.
            shift += Slide(0, forced: true);
            FitRange();
        }

        if (anyStageChanged_)
        {
            Report();
        }

        return shift;
    }

    protected override void OnEnable() => whenEnabled?.Invoke();

    protected override void OnDisable() => whenDisabled?.Invoke();

    private void Setup(Rect rect)
    {
        contentSize_ = rect;
        if (nodes_.Count == 0)
        {
            return;
        }

        (head_, tail_) = (nodes_[0], nodes_[^1]);
        foreach (var (previous, node) in nodes_.Zip(nodes_.Skip(1)))
        {
            (previous.next_, node.prev_, node.offset_) = (node, previous, node.Position - previous.Position);
        }

        nodes_.ForEach(Hide);
        activeHead_ = activeTail_ = Show(head_, new Vector2(rect.X - head_.LeftAt(Vector2.Zero), 0));
        while (activeTail_.next_ is { } next && next.LeftAt(activeTail_.Position + next.offset_) <= rect.XMax)
        {
            activeTail_ = Show(next, activeTail_.Position + next.offset_);
        }

        SortDrawingOrder();
        Report();
    }

    private float Slide(float move, bool forced)
    {
        var shift = 0f;
        if (move >= 0)
        {
            shift += MoveShown(activeHead_ == head_ ? Math.Min(move, contentSize_.X - activeHead_.Left) : move, forced);
        }

        if (move <= 0)
        {
            shift += MoveShown(activeTail_ == tail_ ? Math.Max(move, contentSize_.XMax - activeTail_.Right) : move, forced);
        }

        return shift;
    }

    private float MoveShown(float shift, bool forced)
    {
        if (forced || Math.Abs(shift) > EPSILON)
        {
            for (var node = activeHead_; node != activeTail_.next_; node = node.next_)
            {
                node!.Position += new Vector2(shift, 0);
            }
        }

        return shift;
    }

    /// <summary>Shows before it hides, so that however long the move was, a placed node is left to measure from.</summary>
    /// <returns>Whether the range of shown nodes changed.</returns>
    private bool FitRange()
    {
        var before = (activeHead_, activeTail_);
        while (activeHead_.prev_ is { } previous && previous.RightAt(activeHead_.Position - activeHead_.offset_) > contentSize_.X)
        {
            activeHead_ = Show(previous, activeHead_.Position - activeHead_.offset_);
        }

        while (activeTail_.next_ is { } next && next.LeftAt(activeTail_.Position + next.offset_) < contentSize_.XMax)
        {
            activeTail_ = Show(next, activeTail_.Position + next.offset_);
        }

        while (activeHead_ != activeTail_ && activeHead_.Right < contentSize_.X)
        {
            Hide(activeHead_);
            activeHead_ = activeHead_.next_!;
        }

        while (activeTail_ != activeHead_ && activeTail_.Left > contentSize_.XMax)
        {
            Hide(activeTail_);
            activeTail_ = activeTail_.prev_!;
        }

        if (before == (activeHead_, activeTail_))
        {
            return false;
        }

        SortDrawingOrder();
        return true;
    }

    private NodeInfo Show(NodeInfo node, Vector2 position)
    {
        node.Rect.SetParent(nodeRoot_, keepWorldPose: false);
        node.Position = position;
        node.SceneObject.SetActive(true);
        node.stage_ = EShowStage.ESS_ShowPost;
        anyStageChanged_ = true;
        return node;
    }

    private void Hide(NodeInfo node)
    {
        node.Position = Vector2.Zero;
        node.Rect.SetParent(idleRoot_, keepWorldPose: false);
        node.SceneObject.SetActive(false);
        node.stage_ = EShowStage.ESS_HidePost;
        anyStageChanged_ = true;
    }

    /// <summary>Every node is drawn over the one to its right.</summary>
    private void SortDrawingOrder()
    {
        for (var node = activeHead_; node != activeTail_.next_; node = node.next_)
        {
            node!.Rect.SetAsFirstSibling();
        }
    }

    // The function may move the map again, so each step looks at the range afresh.
    private void Report()
    {
        anyStageChanged_ = false;
        for (var node = activeHead_; node != null && node != activeTail_.next_; node = node.next_)
        {
            Report(node, EShowStage.ESS_ShowPost, whenNodeShowPost);
        }

        for (var node = activeHead_.prev_; node != null; node = node.prev_)
        {
            Report(node, EShowStage.ESS_HidePost, whenNodeHidePost);
        }

        for (var node = activeTail_.next_; node != null; node = node.next_)
        {
            Report(node, EShowStage.ESS_HidePost, whenNodeHidePost);
        }
    }

    private static void Report(NodeInfo node, EShowStage stage, Action<int, SceneObject>? fn)
    {
        if (node.stage_ == stage && fn != null)
        {
            node.stage_ = EShowStage.ESS_None;
            fn(node.idx_, node.SceneObject);
        }
    }
}
