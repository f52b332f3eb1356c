namespace Lumiro.Engine;

/// <summary>Draws its object's <see cref="ParticleSystem"/> on a canvas, where masks and groups apply to it.</summary>
public sealed class ParticleGraphic : Graphic
{
    public ParticleGraphic() => RaycastTarget = false;

    protected internal override bool CoversRect => false;

    protected internal override void Draw(Painter painter, Matrix3x2 matrix, Color tint) =>
        GetComponent<ParticleSystem>()?.Draw(painter, matrix, tint);
}
