namespace Lumiro.Engine;

/// <summary>A rectangle around the object's pivot, turning with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized]
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override ReadOnlySpan<Vector2> Outline(Span<Vector2> room, out float radius)
    {
        var half = Size / 2;
        (room[0], room[1], room[2], room[3], radius) = (-half, half with { X = -half.X }, half, half with { Y = -half.Y }, 0);
        return room;
    }
}
