namespace Lumiro.Engine;

internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public float Size;
    public float Age;
    public float Lifetime;
    public Color Color;
    public Sprite? Sprite;

    /// <summary>Where the emitter stood in the world at its birth.</summary>
    public Matrix3x2 Birthplace;
}
