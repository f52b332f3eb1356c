namespace Lumiro.Engine;

/// <summary>
/// Conversions between screen pixels (from the bottom left), the world and an object's own plane. The camera is none for an overlay
/// canvas, whose world units are pixels.
/// </summary>
public static class ScreenPoints
{
    public static Vector2 FromWorld(Vector3 world, Camera? camera) => (camera?.WorldToScreenPoint(world) ?? world).XY();

    /// <summary>The point of the object's x-y plane that lies under a screen point; false when that plane is seen edge on.</summary>
    public static bool ToLocal(Transform transform, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        var toScreen = Flatten(camera == null ? transform.LocalToWorld : transform.LocalToWorld * camera.WorldToScreen);
        var found = Matrix3x2.Invert(toScreen with { Translation = Vector2.Zero }, out var toLocal);
        local = found ? Vector2.Transform(screenPoint - toScreen.Translation, toLocal) : Vector2.Zero;
        return found;
    }

    /// <summary>As <see cref="ToLocal"/>, but gives the point in world space.</summary>
    public static bool ToWorld(Transform transform, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        var found = ToLocal(transform, screenPoint, camera, out var local);
        world = Vector3.Transform(new Vector3(local, 0), transform.LocalToWorld);
        return found;
    }

    public static bool Contains(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ToLocal(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>What a matrix does to the x-y plane, with depth dropped.</summary>
    public static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
