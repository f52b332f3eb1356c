namespace Lumiro.Engine;

/// <summary>
/// An area that follows its object in the world's x and y. Nothing bounces off it: it is there to be asked about and, as a
/// trigger, to tell <see cref="ITriggerListener"/>s what comes and goes.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2[] worldPoints = [];
    private float worldRadius;

    /// <summary>Two colliders report their contact when either is a trigger.</summary>
    [Serialized]
    public bool IsTrigger { get; set; }

    [Serialized]
    public Vector2 Offset { get; set; }

    /// <summary>The upright box around it, in the world.</summary>
    public Rect Bounds => Measure().Bounds;

    /// <summary>Its area as last measured.</summary>
    internal Shape Shape => new(worldPoints, worldRadius);

    public bool Contains(Vector2 worldPoint) => Measure().Overlaps(new Shape([worldPoint]));

    /// <summary>The other enabled colliders that overlap this one now, triggers or not.</summary>
    public Collider2D[] Overlapping() => Physics2D.FindAll(Measure(), except: this);

    /// <summary>As <see cref="Overlapping()"/>, into a buffer; gives how many it wrote, and leaves the rest as it was.</summary>
    public int Overlapping(Span<Collider2D?> results) => Physics2D.Find(Measure(), except: this, results);

    internal Shape Measure()
    {
        var outline = Outline(stackalloc Vector2[4], out var radius);
        if (worldPoints.Length != outline.Length)
        {
            worldPoints = new Vector2[outline.Length];
        }

        for (var i = 0; i < outline.Length; i++)
        {
            worldPoints[i] = Transform.TransformPoint((outline[i] + Offset).WithZ()).XY();
        }

        var scale = radius > 0 ? Vector3.Abs(Transform.WorldScale) : default;
        worldRadius = radius * Math.Max(scale.X, scale.Y);
        return Shape;
    }

    /// <summary>The corners in the object's space, or a circle's centre and radius.</summary>
    private protected abstract ReadOnlySpan<Vector2> Outline(Span<Vector2> room, out float radius);

    protected sealed override void OnEnable() => Player.Current.Service<ContactTracker>().Colliders.Add(this);

    protected sealed override void OnDisable() => Player.Current.Service<ContactTracker>().Remove(this);
}
