namespace Kest.Activities;

/// <summary>The nodes, pictures and geometry that the stroke classes share.</summary>
internal static class StrokeUtils
{
    public static T CreateNode<T>(string name, Transform parent)
        where T : Component, new() => CreateSceneObject(name, parent).AddComponent<T>();

    public static SceneObject CreateSceneObject(string name, Transform parent) => SceneObject.WithRect(name, parent);

    public static Transform AddChild(Transform child, Transform parent)
    {
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
        return child;
    }

    /// <summary>Null unless the text is Base64 of a whole picture file; throws when the picture is larger than can be drawn.</summary>
    public static Texture? LoadTextureFromBase64String(string base64, string name = "The picture")
    {
        var file = new byte[base64.Length];
        return Convert.TryFromBase64String(base64, file, out var length) ? Texture.Decode(file.AsSpan(0, length), name) : null;
    }

    /// <summary>Null when the field is missing or empty.</summary>
    public static Texture? LoadTextureFromJson(ContentNode jsonNode, string field)
    {
        if (jsonNode.Optional(field) is not { } value || value.As<string?>() is not { Length: > 0 } base64)
        {
            return null;
        }

        try
        {
            return LoadTextureFromBase64String(base64, $"\"{field}\"") ?? throw value.Mistake("expected a PNG or JPEG picture in Base64");
        }
        catch (InvalidDataException tooLarge)
        {
            throw value.Mistake(tooLarge.Message, tooLarge);
        }
    }

    /// <param name="projectDistance">From <paramref name="p1"/> along the endless line; negative behind it.</param>
    public static void PointProjectOnLine(Vector2 point, Vector2 p1, Vector2 p2, out Vector2 projectPoint, out float projectDistance)
    {
        var direction = (p2 - p1).Normalized();
        projectDistance = Vector2.Dot(point - p1, direction);
        projectPoint = p1 + direction * projectDistance;
    }

    /// <summary>The nearest point between the two ends.</summary>
    public static Vector2 ClosestPointOnLine(Vector2 point, Vector2 p1, Vector2 p2)
    {
        PointProjectOnLine(point, p1, p2, out var projected, out var distance);
        return distance < 0 ? p1 : distance > Vector2.Distance(p1, p2) ? p2 : projected;
    }

    public static float ClosestFromPointOnLine(Vector2 point, Vector2 p1, Vector2 p2) =>
        Vector2.Distance(point, ClosestPointOnLine(point, p1, p2));
}
