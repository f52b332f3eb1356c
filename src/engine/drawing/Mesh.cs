using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>Flat textured triangles, drawn in the order in which they were added. Refilling one allocates nothing.</summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private static readonly Color32 White = Color.White;

    private readonly List<Vertex> vertices = [];
    private readonly List<ushort> indices = [];
    private readonly MeshShape shape = new();
    private bool changed = true;

    public int VertexCount => vertices.Count;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>Three for each triangle.</summary>
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(indices);

    /// <summary>Whether slanted outer edges are smoothed. Art with a clear margin, such as a skeleton's, has no need of it.</summary>
    public bool SmoothEdges { get; init; }

    public Rect Bounds => Shape.Bounds;

    internal MeshShape Shape
    {
        get
        {
            if (changed)
            {
                shape.Measure(Vertices, Indices, SmoothEdges);
                changed = false;
            }

            return shape;
        }
    }

    /// <summary>The vertices, to be changed in place before the mesh is next drawn.</summary>
    public Span<Vertex> EditVertices()
    {
        changed = true;
        return CollectionsMarshal.AsSpan(vertices);
    }

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        changed = true;
    }

    /// <returns>The index of the new vertex.</returns>
    public int AddVertex(Vector2 position, Color32 color, Vector2 uv)
    {
        if (vertices.Count == MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices.");
        }

        vertices.Add(new Vertex(position, color, uv));
        changed = true;
        return vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Vector2 uv) => AddVertex(position, White, uv);

    public void AddTriangle(int a, int b, int c)
    {
        if (Math.Max((uint)a, Math.Max((uint)b, (uint)c)) >= vertices.Count)
        {
            throw new ArgumentException($"The triangle ({a}, {b}, {c}) does not fit a mesh of {vertices.Count} vertices.");
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
        changed = true;
    }

    /// <summary>Adds an upright white rectangle: bottom left, top left, top right, bottom right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var first = AddVertex(min, uvMin);
        AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        AddVertex(max, uvMax);
        AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    public void AddQuad(Rect area, Rect uv) => AddQuad(area.Min, area.Max, uv.Min, uv.Max);
}
