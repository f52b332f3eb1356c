namespace Lumiro.Engine;

public partial class Image : ILayoutElement
{
    /// <summary>A picture prefers its own size; one that is made to be stretched needs no more than its borders.</summary>
    LayoutSize ILayoutElement.Measure(Axis axis)
    {
        var size = Type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { Border: var border }
            ? new Vector2(border.X + border.Z, border.Y + border.W) / (PixelsPerUnit * PixelsPerUnitMultiplier)
            : NativeSize;
        return new(0, size[(int)axis], -1);
    }

    protected override void OnEnable() => Layout.MarkDirty(Transform);

    protected override void OnDisable() => Layout.MarkDirty(Transform);

    private void Remeasure<T>(ref T setting, T value)
    {
        if (Assign(ref setting, value))
        {
            SetMeshDirty();
            Layout.MarkDirty(Transform);
        }
    }
}
