namespace Lumiro.Engine;

/// <summary>A texture that is drawn into and not written by pixel. It starts out clear.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height, TextureFormat.Rgba32, readable: false)
{
    private readonly Mesh quad = new();

    public void Clear(Color color) => Draw(null, new Rect(0, 0, Width, Height), null, 0, color, BlendMode.Replace);

    /// <summary>Draws <paramref name="source"/> over the whole texture; without a material it replaces what was there.</summary>
    public void Blit(Texture? source, Material? material = null, int pass = 0) =>
        Draw(source, new Rect(0, 0, Width, Height), material, pass, Color.White, BlendMode.Replace);

    /// <summary>Lays <paramref name="source"/> over a rectangle of pixels, measured down from the top left.</summary>
    public void Stamp(Texture source, Rect area, Material? material = null, int pass = 0) =>
        Draw(source, area with { Y = Height - area.YMax }, material, pass, Color.White, BlendMode.Normal);

    /// <summary>Copies the picture into a readable texture of the same size, and applies that.</summary>
    public void ReadInto(Texture target)
    {
        if (target.Size != Size)
        {
            throw new ArgumentException($"{Width} x {Height} pixels cannot be read into {target.Width} x {target.Height}.");
        }

        target.ReadFrom(Levels.Full.Image, 0, 0, topRowFirst: false);
    }

    private void Draw(Texture? source, Rect area, Material? material, int pass, Color tint, BlendMode blend)
    {
        if (source == this)
        {
            throw new ArgumentException("A texture cannot be drawn into itself.", nameof(source));
        }

        quad.Clear();
        quad.AddQuad(area.Min, area.Max, Vector2.Zero, Vector2.One);
        var painter = GraphicsDevice.Current.TexturePainter;
        painter.Begin(Levels.Edit(Whole), Width, Height, topRowFirst: false);
        if (material == null)
        {
            painter.DrawMesh(quad, Matrix3x2.Identity, source, blend, tint);
        }
        else
        {
            painter.DrawMesh(quad, Matrix3x2.Identity, source, material, tint, pass);
        }

        painter.End();
    }
}
