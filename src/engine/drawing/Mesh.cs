using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// Flat textured triangles, drawn in the order in which they were added. Refilling one allocates nothing. The vertices and
/// indices are held in bare arrays: a frame reads the mesh of every picture, and a list around each would be one more place to
/// read.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private static readonly Color32 White = Color.White;

    private readonly MeshShape shape = new();
    private Vertex[] vertices = [];
    private ushort[] indices = [];
    private int vertexCount;
    private int indexCount;
    private bool changed = true;

    public int VertexCount => vertexCount;

    public ReadOnlySpan<Vertex> Vertices => Filled(vertices, vertexCount);

    /// <summary>Three for each triangle.</summary>
    public ReadOnlySpan<ushort> Indices => Filled(indices, indexCount);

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
        return MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(vertices), vertexCount);
    }

    public void Clear()
    {
        vertexCount = indexCount = 0;
        changed = true;
    }

    /// <returns>The index of the new vertex.</returns>
    public int AddVertex(Vector2 position, Color32 color, Vector2 uv)
    {
        if (vertexCount == MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices.");
        }

        Reserve(ref vertices, vertexCount + 1);
        vertices[vertexCount] = new Vertex(position, color, uv);
        changed = true;
        return vertexCount++;
    }

    public int AddVertex(Vector2 position, Vector2 uv) => AddVertex(position, White, uv);

    public void AddTriangle(int a, int b, int c)
    {
        if (Math.Max((uint)a, Math.Max((uint)b, (uint)c)) >= vertexCount)
        {
            throw new ArgumentException($"The triangle ({a}, {b}, {c}) does not fit a mesh of {vertexCount} vertices.");
        }

        Reserve(ref indices, indexCount + 3);
        (indices[indexCount], indices[indexCount + 1], indices[indexCount + 2]) = ((ushort)a, (ushort)b, (ushort)c);
        indexCount += 3;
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

    // The counts never pass the arrays' lengths, so the span is made without reading the array: one picture's check for
    // whether it has triangles at all then costs no read of its indices.
    private static ReadOnlySpan<T> Filled<T>(T[] items, int count) =>
        MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(items), count);

    private static void Reserve<T>(ref T[] items, int count)
    {
        if (count > items.Length)
        {
            Array.Resize(ref items, Math.Max(count, Math.Max(4, 2 * items.Length)));
        }
    }
}
