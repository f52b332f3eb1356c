namespace Kest.UI;

/// <summary>
/// Keeps the padding, cells and spacing of the grid on its object at fixed fractions of the object's width and height.
/// </summary>
public sealed class AnchoredGridLayout : Component
{
    public Padding padding;
    public Vector2 cellSize;
    public Vector2 spacing;

    public void RefreshData()
    {
        var grid = SceneObject.RequireComponent<GridLayout>();
        var size = RectTransform.Size;
        grid.Padding = new Insets(
            Left: (int)(size.X * padding.Left),
            Bottom: (int)(size.Y * padding.Bottom),
            Right: (int)(size.X * padding.Right),
            Top: (int)(size.Y * padding.Top));
        grid.CellSize = size * cellSize;
        grid.Spacing = size * spacing;
    }

    protected override void OnStart() => RefreshData();

    protected override void OnResize() => RefreshData();

    protected override void OnParentChanged() => RefreshData();

    [Serialized]
    public struct Padding
    {
        public float Left;
        public float Right;
        public float Top;
        public float Bottom;
    }
}
