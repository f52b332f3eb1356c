/*
 * Keeps a list of recent positions, oldest first, and draws it as a strip of triangles.
 * OnLateFrame ages the points, drops the expired ones and adds new ones; Draw only reads them and
 * rebuilds the mesh at each call. Disabling empties the list, so no ribbon stretches back to the
 * old place later.
 */
namespace Lumiro.Engine;

/// <summary>A ribbon along the way that the object has come. Width and colour run from the object back to the oldest point.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, float Age)> points = [];
    private readonly Mesh mesh = new() { SmoothEdges = true };

    /// <summary>Seconds for which a point stays.</summary>
    [Serialized]
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>How far the object moves before it leaves a new point, in world units.</summary>
    [Serialized]
    public float PointSpacing { get; set; } = 0.1f;

    [Serialized]
    public float StartWidth { get; set; } = 0.3f;

    [Serialized]
    public float EndWidth { get; set; }

    [Serialized]
    public Color StartColor { get; set; } = Color.White;

    [Serialized]
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    [Serialized]
    public Material? Material { get; set; }

    public void Clear() => points.Clear();

    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen)
    {
        mesh.Clear();
        var head = Transform.Position;
        // The object's own position closes the ribbon once it has left the newest point, so the
        // strip has no gap there.
        var count = points.Count > 0 && points[^1].Position != head ? points.Count + 1 : points.Count;
        Vector2 At(int i) => (i < points.Count ? points[i].Position : head).XY();

        for (var i = 0; count > 1 && i < count; i++)
        {
            // The direction runs between both neighbours; the clamps make it one-sided at the two
            // ends.
            var along = At(Math.Min(i + 1, count - 1)) - At(Math.Max(i - 1, 0));
            // Three points give 1, 0.5 and 0, oldest to newest; count > 1 in the loop keeps the
            // divisor above zero.
            var back = 1 - ((float)i / (count - 1));
            var side = new Vector2(-along.Y, along.X).Normalized() * float.Lerp(StartWidth, EndWidth, back) / 2;
            var color = Color.Lerp(StartColor, EndColor, back);
            var right = mesh.AddVertex(At(i) - side, color, new Vector2(back, 0));
            var left = mesh.AddVertex(At(i) + side, color, new Vector2(back, 1));
            if (i > 0)
            {
                // Each step adds two vertices, so minus 2 reaches the same side of the step
                // before.
                mesh.AddTriangle(right - 2, right, left);
                mesh.AddTriangle(left, left - 2, right - 2);
            }
        }

        painter.DrawMesh(mesh, ScreenPoints.Flatten(worldToScreen), null, Material, Color.White);
    }

    protected override void OnLateFrame()
    {
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = (points[i].Position, points[i].Age + Time.Delta);
        }

        // Points are appended at age 0 and age alike, so the oldest are in front and the loop can
        // stop at the first live one.
        while (points.Count > 0 && points[0].Age > Lifetime)
        {
            points.RemoveAt(0);
        }

        if (points.Count == 0 || Vector3.Distance(points[^1].Position, Transform.Position) > PointSpacing)
        {
            points.Add((Transform.Position, 0));
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }
}
