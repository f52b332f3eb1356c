namespace Lumiro.Engine;

/// <summary>A picture that bends: each of its vertices follows one bone or a blend of several.</summary>
public sealed class MeshAttachment : Attachment
{
    private readonly Pull[][] vertices;

    internal MeshAttachment(string name, AtlasRegion region, Pull[][] vertices, Vector2[] uvs, int[] triangles)
        : base(name, region) => (this.vertices, Uvs, Triangles) = (vertices, uvs, triangles);

    internal override Vector2[] Uvs { get; }

    internal override int[] Triangles { get; }

    public override Attachment CopyOnto(AtlasRegion region) => new MeshAttachment(Name, region, vertices, Uvs, Triangles);

    internal override Vector2 Locate(int vertex, Slot slot)
    {
        var point = Vector2.Zero;
        foreach (var pull in vertices[vertex])
        {
            point += Vector2.Transform(pull.Point, slot.Skeleton.Bones[pull.Bone].ToSkeleton) * pull.Weight;
        }

        return point;
    }

    /// <summary>One bone's share in a vertex, with the vertex as that bone sees it in the setup pose.</summary>
    internal readonly record struct Pull(int Bone, Vector2 Point, float Weight);
}
