/*
 * Draws one textured quad, which Draw rebuilds only when the sprite differs from the last one
 * meshed, while flips, material and colour go in with each call.
 */
namespace Lumiro.Engine;

/// <summary>Shows a sprite in the world, with its pivot on the object.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Mesh mesh = new() { SmoothEdges = true };
    private Sprite? meshed;

    [Serialized]
    public Sprite? Sprite { get; set; }

    [Serialized]
    public Color Color { get; set; } = Color.White;

    [Serialized]
    public Material? Material { get; set; }

    [Serialized]
    public bool FlipX { get; set; }

    [Serialized]
    public bool FlipY { get; set; }

    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen)
    {
        if (Sprite is not { IsAlive: true, Texture.IsAlive: true } sprite)
        {
            return;
        }

        if (sprite != meshed)
        {
            meshed = sprite;
            mesh.Clear();
            // A (50, 50) pivot in a 100 by 100 sprite at 100 pixels per unit puts the corner at
            // (-0.5, -0.5).
            mesh.AddQuad(new Rect(-sprite.Pivot / sprite.PixelsPerUnit, sprite.Rect.Size / sprite.PixelsPerUnit), sprite.Uv);
        }

        // The flip comes first in the product, so it mirrors in local space, about the pivot.
        var flip = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1);
        painter.DrawMesh(mesh, flip * LocalToScreen(worldToScreen), sprite.Texture, Material, Color);
    }
}
