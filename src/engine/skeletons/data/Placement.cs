namespace Lumiro.Engine;

/// <summary>Where a bone or a picture sits in its parent's space. Rotation is in degrees, anticlockwise.</summary>
internal readonly record struct Placement(Vector2 Position, float Rotation, Vector2 Scale)
{
    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale)
        * Matrix3x2.CreateRotation(Rotation * Maths.DegToRad)
        * Matrix3x2.CreateTranslation(Position);
}
