namespace Kest.Game.Running;

public sealed partial class TerrainLayer
{
    /// <summary>A block that joins the strip overlaps its neighbour by this much, so that no seam shows.</summary>
    private const float Overlap = 1;

    /// <summary>Keeps an absurd width or speed from repeating the blocks without end.</summary>
    private const int MaxRepeats = 1000;

    private readonly List<TransformInfo> blocks_ = [];

    /// <summary>The leftmost block; none before the layer is prepared.</summary>
    private LinkNode? nodeHead_;

    /// <summary>Repeats the blocks until their copies alone are wider than the canvas, and starts them at its left edge.</summary>
    private void AlignBlocks(int canvasWidth)
    {
        if (blocks_.Count == 0)
        {
            return;
        }

        if (blocks_.Sum(block => block.Right - block.Left - Overlap) <= 0)
        {
            throw new InvalidOperationException($"The blocks of the terrain layer '{SceneObject.Path}' need a width.");
        }

        var (minx, maxx) = (blocks_.Min(block => block.Left), blocks_.Max(block => block.Right));
        var passes = (int)(Math.Max(canvasWidth, 0) / (maxx - minx)) + 1;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(passes, MaxRepeats);
        var begin = maxx;
        foreach (var block in Enumerable.Repeat(blocks_, passes).SelectMany(strip => strip).ToList())
        {
            var copy = new TransformInfo(block.trans_.SceneObject.Instantiate(Transform).RectTransform);
            copy.StartAt(begin - Overlap);
            begin += copy.trans_.Rect.Width;
            blocks_.Add(copy);
        }

        blocks_.ForEach(block => block.Sync());
        SetPositionAligned(RectTransform, -canvasWidth * 0.5f - minx, RectTransform.AnchoredPosition.Y);
        nodeHead_ = LinkNode.Ring(blocks_);
    }

    private void ScrollBlocks(float shift, Vector2 border)
    {
        if (nodeHead_ is null || !IsAlive)
        {
            return;
        }

        foreach (var block in blocks_)
        {
            block.SetPositionAccum(block.pos_.X + shift, block.pos_.Y);
        }

        var origin = RectTransform.AnchoredPosition.X;
        if (shift <= 0 && origin + nodeHead_.info_.Right < -border.X)
        {
            nodeHead_.info_.StartAt(nodeHead_.prev_.info_.Right - Overlap);
            nodeHead_ = nodeHead_.next_;
        }

        for (var moved = 0; moved < MaxRepeats && shift > 0 && origin + nodeHead_.prev_.info_.Left > border.X; moved++)
        {
            nodeHead_.prev_.info_.EndAt(nodeHead_.info_.Left + Overlap);
            nodeHead_ = nodeHead_.prev_;
        }
    }

    /// <summary>A block, and its position with the fractions that its rectangle does not show.</summary>
    private sealed class TransformInfo(RectTransform rect)
    {
        public RectTransform trans_ => rect;

        public Vector2 pos_ { get; private set; }

        public float Left => rect.OffsetMin.X;

        public float Right => rect.OffsetMax.X;

        public void Sync() => pos_ = rect.AnchoredPosition;

        public void SetPositionAccum(float x, float y)
        {
            pos_ = new Vector2(x, y);
            SetPositionAligned(rect, x, y);
        }

        public void StartAt(float left) => SetPositionAccum(left - rect.Rect.X, rect.AnchoredPosition.Y);

        public void EndAt(float right) => SetPositionAccum(right - rect.Rect.XMax, rect.AnchoredPosition.Y);
    }

    /// <summary>A block's place in the ring, where the rightmost comes before the leftmost.</summary>
    private sealed class LinkNode
    {
        private LinkNode(TransformInfo info) => (info_, prev_, next_) = (info, this, this);

        public TransformInfo info_ { get; }

        public LinkNode prev_ { get; private set; }

        public LinkNode next_ { get; private set; }

        public static LinkNode Ring(List<TransformInfo> blocks)
        {
            var head = new LinkNode(blocks[0]);
            foreach (var block in blocks.Skip(1))
            {
                var tail = new LinkNode(block) { prev_ = head.prev_, next_ = head };
                head.prev_.next_ = tail;
                head.prev_ = tail;
            }

            return head;
        }
    }
}
