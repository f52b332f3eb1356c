namespace Kest.Game;

public sealed partial class ScrollEase
{
    /// <summary>What has happened to a node that has not been reported yet.</summary>
    private enum EShowStage
    {
        ESS_None,
        ESS_ShowPost,
        ESS_HidePost,
    }

    /// <summary>A link of the chain. Only a shown node has a position; the others are placed from their neighbours.</summary>
    private sealed class NodeInfo(ScrollEaseInfo scrollInfo_, int index)
    {
        /// <summary>The node's number; -1 for padding.</summary>
        public readonly int idx_ = index;

        /// <summary>From the previous node to this one, as they were laid out.</summary>
        public Vector2 offset_;
        public NodeInfo? prev_;
        public NodeInfo? next_;
        public EShowStage stage_;

        public SceneObject SceneObject => scrollInfo_.SceneObject;

        public RectTransform Rect => scrollInfo_.RectTransform;

        public Vector2 Position
        {
            get => Rect.AnchoredPosition;
            set => Rect.AnchoredPosition = value;
        }

        public float Left => Rect.OffsetMin.X;

        public float Right => Rect.OffsetMax.X;

        public float LeftAt(Vector2 position) => position.X - Rect.SizeDelta.X * Rect.Pivot.X;

        public float RightAt(Vector2 position) => LeftAt(position) + Rect.SizeDelta.X;
    }
}
