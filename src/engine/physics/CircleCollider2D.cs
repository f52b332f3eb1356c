namespace Lumiro.Engine;

/// <summary>A circle around the object's pivot. On a stretched object it stays round and takes the larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized]
    public float Radius { get; set; } = 0.5f;

    private protected override ReadOnlySpan<Vector2> Outline(Span<Vector2> room, out float radius)
    {
        (room[0], radius) = (Vector2.Zero, Radius);
        return room[..1];
    }
}
