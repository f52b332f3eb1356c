namespace Lumiro.Testing;

/// <summary>A place on the screen: a point in pixels, the middle of an object, or the middle of the object at a scene path.</summary>
public readonly record struct Spot(Vector2 Point)
{
    public static implicit operator Spot(Vector2 point) => new(point);

    public static implicit operator Spot((float X, float Y) point) => new(new Vector2(point.X, point.Y));

    public static implicit operator Spot(SceneObject target) => On(target.Transform);

    public static implicit operator Spot(Component target) => On(target);

    public static implicit operator Spot(string path) =>
        SceneObject.Find(path) ?? throw new InvalidOperationException($"There is no active object '{path}' to point at.");

    public static Spot operator +(Spot spot, (float X, float Y) pixels) => spot.Point + new Vector2(pixels.X, pixels.Y);

    /// <summary>A point of an object's rectangle, as fractions from its bottom left.</summary>
    public static Spot On(Component target, float x = 0.5f, float y = 0.5f)
    {
        var transform = target.Transform;
        var local = transform is RectTransform { Rect: var rect } ? rect.Min + rect.Size * new Vector2(x, y) : default;
        var camera = Canvas.Above(transform) is { } canvas ? canvas.EventCamera : Camera.Main;
        return ScreenPoints.FromWorld(transform.TransformPoint(local.WithZ()), camera);
    }
}
