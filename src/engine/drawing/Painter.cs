using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>
/// Puts meshes on a Skia canvas, leaving out what cannot be seen and joining what looks alike. Every matrix that it is given
/// leads to the target's pixels, with y pointing up.
/// </summary>
public sealed partial class Painter : IDisposable
{
    private readonly TriangleBatch batch = new();
    private readonly SKPaint batchPaint = new() { Color = SKColors.White };
    private readonly SKPaint quadPaint = new();
    private SKCanvas canvas = null!;
    private Matrix3x2 toSurface;
    private (SKShader? Source, ShaderPass? Pass) batchLook;

    internal Painter()
    {
    }

    /// <param name="texture">None draws the plain colours. A material's own main texture takes its place.</param>
    /// <param name="material">None lays the picture over what is there.</param>
    public void DrawMesh(Mesh mesh, in Matrix3x2 matrix, Texture? texture, Material? material, Color tint, int pass = 0)
    {
        if (material is { IsAlive: true })
        {
            Draw(mesh, matrix, material.MainTexture ?? texture, material, material.Shader.Pass(pass), tint * material.Color);
        }
        else
        {
            Draw(mesh, matrix, texture, null, ShaderPass.Plain, tint);
        }
    }

    public void DrawMesh(Mesh mesh, in Matrix3x2 matrix, Texture? texture, BlendMode blend, Color tint) =>
        Draw(mesh, matrix, texture, null, ShaderPass.For(blend), tint);

    public void Dispose()
    {
        batchPaint.Dispose();
        quadPaint.Dispose();
    }

    /// <summary>
    /// The canvas itself, set to <paramref name="matrix"/>, for what is not a mesh. It is good until the painter's next call.
    /// </summary>
    internal SKCanvas Direct(in Matrix3x2 matrix)
    {
        Flush();
        var m = matrix * toSurface;
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
        return canvas;
    }

    /// <summary>Gives a paint for <see cref="Direct"/> the blend mode and colour matrix of a material, or the plain ones.</summary>
    internal static void Style(SKPaint paint, Material? material) =>
        (material is { IsAlive: true } ? material.Shader.Pass(0) : ShaderPass.Plain).ApplyTo(paint);

    /// <param name="topRowFirst">True for a screen; a texture keeps its rows bottom first.</param>
    internal void Begin(SKCanvas target, int width, int height, bool topRowFirst)
    {
        canvas = target;
        toSurface = topRowFirst ? new Matrix3x2(1, 0, 0, -1, 0, height) : Matrix3x2.Identity;
        visible = new SKRect(0, 0, width, height);
        enclosing.Clear();
    }

    internal void End()
    {
        Flush();
        canvas.RestoreToCount(1);
        canvas.ResetMatrix();
    }

    internal void Clear(Color color) => Direct(Matrix3x2.Identity).Clear(new SKColorF(color.R, color.G, color.B, color.A));

    private static bool IsSlanted(in Matrix3x2 m) =>
        MathF.Min(MathF.Abs(m.M12) + MathF.Abs(m.M21), MathF.Abs(m.M11) + MathF.Abs(m.M22))
        > 1e-5f * (MathF.Abs(m.M11) + MathF.Abs(m.M12));

    private static SKRect ToSkia(Rect rect) => SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height);

    private void Draw(Mesh mesh, in Matrix3x2 matrix, Texture? texture, Material? material, ShaderPass pass, Color tint)
    {
        var shape = mesh.Shape;
        var laysOver = pass.Blend is not (BlendMode.Replace or BlendMode.Clear);
        if (mesh.Indices.IsEmpty || (laysOver && tint.A <= 0) || !IsVisible(shape.Bounds, matrix))
        {
            return;
        }

        var uvPerPixel = shape.UvDensity / MathF.Abs(matrix.GetDeterminant());
        texture = texture is { IsAlive: true } ? texture : null;
        var level = pass.HasProgram ? null : texture?.LevelFor(uvPerPixel);
        if (shape.IsPlainQuad && pass == ShaderPass.Plain && TryDrawQuad(shape, matrix, level, tint))
        {
            return;
        }

        var source = pass.HasProgram ? material!.Bind(pass, texture, uvPerPixel) : level?.Shader;
        if (source != batchLook.Source || pass != batchLook.Pass || !batch.HasRoomFor(mesh))
        {
            Flush();
            batchLook = (source, pass);
            batchPaint.Shader = source;
            pass.ApplyTo(batchPaint);
        }

        batch.Add(mesh, matrix * toSurface, tint, smooth: laysOver);
    }

    // Skia has a quicker way for rectangles than for triangles, but it can only fade a picture, not tint it. Kept whole: once
    // the JIT has made a hot caller anew, a call into Skia inlined into that caller's try block goes through a stub that the
    // runtime makes then, and allocates for, in the middle of a frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool TryDrawQuad(MeshShape shape, in Matrix3x2 matrix, TextureLevel? level, Color tint)
    {
        var quad = shape.Quad;
        Color32 color = tint * (Color)quad.Color;
        if (level != null && (color.R & color.G & color.B) != byte.MaxValue)
        {
            return false;
        }

        // Upright edges stay sharp, or a seam would show between two pictures that touch.
        quadPaint.IsAntialias = IsSlanted(matrix);
        quadPaint.Color = new SKColor(color.R, color.G, color.B, color.A);
        var area = ToSkia(shape.Bounds);
        if (level == null)
        {
            Direct(matrix).DrawRect(area, quadPaint);
        }
        else
        {
            var (min, max) = (quad.UvMin * level.Size, quad.UvMax * level.Size);
            Direct(matrix).DrawImage(level.Image, new SKRect(min.X, min.Y, max.X, max.Y), area, level.Sampling, quadPaint);
        }

        return true;
    }

    private void Flush()
    {
        if (!batch.IsEmpty)
        {
            canvas.ResetMatrix();
            batch.Draw(canvas, batchPaint);

            // While a paint holds on to a texture, changing that texture costs a whole copy of it.
            batchPaint.Shader = null;
            batchLook = default;
        }
    }
}
