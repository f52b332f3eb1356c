namespace Lumiro.Engine;

/// <summary>Draws its object's <see cref="ParticleSystem"/> in the world.</summary>
public sealed class ParticleRenderer : Renderer
{
    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen) =>
        GetComponent<ParticleSystem>()?.Draw(painter, LocalToScreen(worldToScreen), Color.White);
}
