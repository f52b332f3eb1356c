namespace Lumiro.Engine;

/// <summary>Any outline, concave or not.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The corners in order, either way round, measured from the object's pivot.</summary>
    [Serialized]
    public Vector2[] Points { get; set; } = [];

    private protected override ReadOnlySpan<Vector2> Outline(Span<Vector2> room, out float radius)
    {
        radius = 0;
        return Points;
    }
}
