namespace Lumiro.Engine;

/// <summary>What a slot shows: triangles painted from a region of an atlas. Shared between skeletons, so never changed.</summary>
public abstract class Attachment
{
    private protected Attachment(string name, AtlasRegion region) => (Name, Region) = (name, region);

    public string Name { get; }

    public AtlasRegion Region { get; }

    /// <summary>For each vertex its place in the region, from (0, 0) at the bottom left to (1, 1).</summary>
    internal abstract Vector2[] Uvs { get; }

    internal abstract int[] Triangles { get; }

    /// <summary>A copy that shows another region in the same place.</summary>
    public abstract Attachment CopyOnto(AtlasRegion region);

    /// <summary>Where a vertex is now, in the skeleton's space.</summary>
    internal abstract Vector2 Locate(int vertex, Slot slot);
}
