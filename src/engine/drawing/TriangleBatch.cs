using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Gathers meshes that share a look, already in the surface's coordinates, and hands them to Skia in one call.</summary>
internal sealed unsafe partial class TriangleBatch
{
    private const string Library = "libSkiaSharp";

    private Vector2[] positions = new Vector2[1024];
    private Vector2[] uvs = new Vector2[1024];
    private uint[] colors = new uint[1024];
    private ushort[] indices = new ushort[2048];
    private int vertexCount;
    private int indexCount;

    public bool IsEmpty => indexCount == 0;

    public bool HasRoomFor(Mesh mesh) => vertexCount + mesh.VertexCount + (2 * mesh.Shape.Outline.Length) <= Mesh.MaxVertices;

    public void Add(Mesh mesh, in Matrix3x2 matrix, Color32 tint, bool smooth)
    {
        var outline = smooth ? mesh.Shape.Outline : default;
        Reserve(mesh.VertexCount + (2 * outline.Length), mesh.Indices.Length + (6 * outline.Length));

        var first = vertexCount;
        foreach (ref readonly var vertex in mesh.Vertices)
        {
            Put(Vector2.Transform(vertex.Position, matrix), vertex.Uv, Multiply(vertex.Color, tint));
        }

        foreach (var index in mesh.Indices)
        {
            indices[indexCount++] = (ushort)(first + index);
        }

        var handedness = MathF.CopySign(1, matrix.GetDeterminant());
        foreach (var edge in outline)
        {
            AddFringe(first + edge.From, first + edge.To, handedness);
        }
    }

    // Straight to the three functions of the library's C interface that its managed wrapper calls. The wrapper cannot draw
    // triangles without making a managed object for each call (its vertices, or one made inside its DrawVertices), and takes only
    // whole arrays: through it, every batch would leave garbage behind and carry the arrays' spare room along.
    public void Draw(SKCanvas canvas, SKPaint paint)
    {
        fixed (Vector2* positionData = positions, uvData = uvs)
        fixed (uint* colorData = colors)
        fixed (ushort* indexData = indices)
        {
            var triangles = MakeVertices(SKVertexMode.Triangles, vertexCount, positionData, uvData, colorData, indexCount, indexData);
            DrawVertices(canvas.Handle, triangles, SKBlendMode.Modulate, paint.Handle);
            ReleaseVertices(triangles);
        }

        vertexCount = indexCount = 0;
    }

    private static uint Multiply(Color32 a, Color32 b) =>
        (uint)(((a.A * b.A / 255) << 24) | ((a.R * b.R / 255) << 16) | ((a.G * b.G / 255) << 8) | (a.B * b.B / 255));

    // Skia does not smooth the edges of triangles, so a slanted edge gets a strip one pixel wide that fades out.
    private void AddFringe(int from, int to, float handedness)
    {
        var along = positions[to] - positions[from];
        if (MathF.Abs(along.X) < 0.01f || MathF.Abs(along.Y) < 0.01f)
        {
            return;
        }

        var outward = Vector2.Normalize(new Vector2(along.Y, -along.X)) * handedness;
        var outer = vertexCount;
        Put(positions[from] + outward, uvs[from], colors[from] & 0xFFFFFF);
        Put(positions[to] + outward, uvs[to], colors[to] & 0xFFFFFF);
        foreach (var index in (ReadOnlySpan<int>)[from, outer, outer + 1, outer + 1, to, from])
        {
            indices[indexCount++] = (ushort)index;
        }
    }

    private void Put(Vector2 position, Vector2 uv, uint color)
    {
        positions[vertexCount] = position;
        uvs[vertexCount] = uv;
        colors[vertexCount++] = color;
    }

    private void Reserve(int moreVertices, int moreIndices)
    {
        if (vertexCount + moreVertices > positions.Length)
        {
            var size = 2 * (vertexCount + moreVertices);
            Array.Resize(ref positions, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }

        if (indexCount + moreIndices > indices.Length)
        {
            Array.Resize(ref indices, 2 * (indexCount + moreIndices));
        }
    }

    [LibraryImport(Library, EntryPoint = "sk_vertices_make_copy")]
    private static partial nint MakeVertices(
        SKVertexMode mode, int vertexCount, void* positions, void* uvs, uint* colors, int indexCount, ushort* indices);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_vertices")]
    private static partial void DrawVertices(nint canvas, nint vertices, SKBlendMode colorBlend, nint paint);

    [LibraryImport(Library, EntryPoint = "sk_vertices_unref")]
    private static partial void ReleaseVertices(nint vertices);
}
