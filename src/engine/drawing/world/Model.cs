namespace Lumiro.Engine;

/// <summary>
/// A solid for a <see cref="MeshRenderer"/>. There is no depth buffer: faces turned away are left out, which is all that a
/// convex solid such as a die needs.
/// </summary>
public sealed class Model : Asset, IDecodable<Model>
{
    private Model(Vector3[] positions, Vector2[] uvs, int[][] parts) => (Positions, Uvs, Parts) = (positions, uvs, parts);

    static IReadOnlyList<string> IDecodable<Model>.Extensions => [".model"];

    /// <summary>A square of one unit that faces the camera.</summary>
    internal static Model Square { get; } = new(
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [[0, 1, 2, 2, 3, 0]]);

    internal Vector3[] Positions { get; }

    internal Vector2[] Uvs { get; }

    /// <summary>The triangles of each material, counter-clockwise when seen from outside.</summary>
    internal int[][] Parts { get; }

    static Model IDecodable<Model>.Decode(AssetFile file)
    {
        var node = file.Json();
        node.AllowOnly("positions", "uvs", "parts");
        var positions = node["positions"].As<Vector3[]>();
        var uvs = node["uvs"].As<Vector2[]>();
        return uvs.Length == positions.Length
            ? new Model(positions, uvs, [.. node["parts"].Items().Select(part => ReadTriangles(part, positions.Length))])
            : throw node["uvs"].Mistake("expected one for each position");
    }

    private static int[] ReadTriangles(ContentNode part, int positionCount) =>
        part.As<int[]>() is var indices && indices.Length % 3 == 0 && indices.All(index => (uint)index < positionCount)
            ? indices
            : throw part.Mistake($"expected three numbers from 0 to {positionCount - 1} for each triangle");
}
