/*
 * Draws a region as a rectangle of two triangles, whose corners go through one precomputed matrix
 * into the bone's space and then through the bone's current matrix into the skeleton's.
 */
namespace Lumiro.Engine;

/// <summary>A rigid picture that moves with its slot's bone.</summary>
public sealed class RegionAttachment : Attachment
{
    private static readonly Vector2[] Corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    private static readonly int[] Halves = [0, 1, 2, 2, 3, 0];

    private readonly Placement placement;
    private readonly Vector2 pivot;
    private readonly Matrix3x2 cornerToBone;

    internal RegionAttachment(string name, AtlasRegion region, Placement placement, Vector2 pivot, Vector2 size)
        : base(name, region)
    {
        (this.placement, this.pivot) = (placement, pivot);
        // The pivot must reach the origin before scaling, so that the placement turns the picture
        // about it: with pivot (0.5, 0.5) and size 40 x 20, corner (1, 1) becomes (20, 10) before
        // the placement applies.
        cornerToBone = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(size) * placement.Matrix;
    }

    internal override Vector2[] Uvs => Corners;

    internal override int[] Triangles => Halves;

    /// <summary>The copy takes the size of its new region.</summary>
    public override Attachment CopyOnto(AtlasRegion region) => new RegionAttachment(Name, region, placement, pivot, region.Rect.Size);

    internal override Vector2 Locate(int vertex, Slot slot) =>
        Vector2.Transform(Vector2.Transform(Corners[vertex], cornerToBone), slot.Bone.ToSkeleton);
}
