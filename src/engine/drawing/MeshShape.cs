using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>What the painter needs to know of a mesh, worked out once after each change and not at every draw.</summary>
internal sealed class MeshShape
{
    private const int MostOutlinedTriangles = 256;

    [ThreadStatic]
    private static Dictionary<(Vector2 From, Vector2 To), Edge>? unpairedEdges;

    private List<Edge>? outline;

    public Rect Bounds { get; private set; }

    /// <summary>Texture area for each unit of the mesh's own area: tells how far the picture is shrunk.</summary>
    public float UvDensity { get; private set; }

    /// <summary>One upright rectangle in one colour, showing an unmirrored part of its texture.</summary>
    public bool IsPlainQuad { get; private set; }

    /// <summary>A plain quad's colour and the part of its texture that it shows, kept here so that drawing it reads no vertex.</summary>
    public (Color32 Color, Vector2 UvMin, Vector2 UvMax) Quad { get; private set; }

    /// <summary>The edges that only one triangle has, each running with the inside on its left.</summary>
    public ReadOnlySpan<Edge> Outline => CollectionsMarshal.AsSpan(outline);

    public void Measure(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, bool withOutline)
    {
        var min = vertices.IsEmpty ? Vector2.Zero : vertices[0].Position;
        var max = min;
        foreach (ref readonly var vertex in vertices)
        {
            min = Vector2.Min(min, vertex.Position);
            max = Vector2.Max(max, vertex.Position);
        }

        Bounds = Rect.Between(min, max);
        UvDensity = DensityOf(vertices, indices);
        IsPlainQuad = indices is [0, 1, 2, 2, 3, 0] && vertices is [var a, var b, var c, var d]
            && b == new Vertex(new Vector2(a.Position.X, c.Position.Y), a.Color, new Vector2(a.Uv.X, c.Uv.Y))
            && d == new Vertex(new Vector2(c.Position.X, a.Position.Y), a.Color, new Vector2(c.Uv.X, a.Uv.Y))
            && c.Color.Equals(a.Color) && a.Position == min && c.Position == max
            && a.Uv is { X: >= 0, Y: >= 0 } && c.Uv is { X: <= 1, Y: <= 1 } && a.Uv.X < c.Uv.X && a.Uv.Y < c.Uv.Y;
        Quad = IsPlainQuad ? (vertices[0].Color, vertices[0].Uv, vertices[2].Uv) : default;

        outline?.Clear();
        if (withOutline && indices.Length <= MostOutlinedTriangles * 3)
        {
            TraceOutline(vertices, indices);
        }
    }

    /// <summary>Twice the triangle's area, positive when its corners run counter-clockwise.</summary>
    public static float Turn(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    // The first triangle stands for all: in a sliced picture that is a corner, which is not stretched.
    private static float DensityOf(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            var area = Turn(a.Position, b.Position, c.Position);
            if (area != 0)
            {
                return MathF.Abs(Turn(a.Uv, b.Uv, c.Uv) / area);
            }
        }

        return 0;
    }

    private void TraceOutline(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var unpaired = unpairedEdges ??= [];
        unpaired.Clear();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            var turn = Turn(vertices[a].Position, vertices[b].Position, vertices[c].Position);
            if (turn == 0)
            {
                continue;
            }

            // Edges are matched by position: neighbouring cells do not share their vertices.
            (b, c) = turn > 0 ? (b, c) : (c, b);
            foreach (var edge in (ReadOnlySpan<Edge>)[new(a, b), new(b, c), new(c, a)])
            {
                var (from, to) = (vertices[edge.From].Position, vertices[edge.To].Position);
                if (!unpaired.Remove((to, from)))
                {
                    unpaired[(from, to)] = edge;
                }
            }
        }

        outline ??= [];
        foreach (var (_, edge) in unpaired)
        {
            outline.Add(edge);
        }
    }

    internal readonly record struct Edge(ushort From, ushort To);
}
