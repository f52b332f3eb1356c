namespace Kest.UI;

/// <summary>An image that the pointer hits only inside the polygon collider on its object, and nowhere without one.</summary>
[LuaExport]
public sealed class PolygonImage : Image
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        GetComponent<PolygonCollider2D>() is { } polygon
        && ScreenPoints.ToWorld(Transform, screenPoint, eventCamera, out var world)
        && polygon.Contains(world.XY());
}
