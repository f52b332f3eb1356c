using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Reads the "transform" or the "rect" of an object in a template.</summary>
internal static class PoseReader
{
    private static readonly (string Name, Action<Transform, ContentNode> Apply)[] AnyPose =
    [
        ("scale", (transform, node) => transform.LocalScale = ReadScale(node)),
        ("rotation", (transform, node) => transform.LocalEulerAngles = ReadRotation(node)),
        ("position", SetPosition),
    ];

    // In the order of applying: the insets depend on the pivot, and stretch gives anchors that the next two may narrow.
    private static readonly (string Name, Action<RectTransform, ContentNode> Apply)[] RectOnly =
    [
        ("pivot", (rect, node) => rect.Pivot = node.As<Vector2>()),
        ("stretch", Stretch),
        ("anchor", (rect, node) => rect.AnchorMin = rect.AnchorMax = node.As<Vector2>()),
        ("anchorMin", (rect, node) => rect.AnchorMin = node.As<Vector2>()),
        ("anchorMax", (rect, node) => rect.AnchorMax = node.As<Vector2>()),
        ("size", (rect, node) => rect.SizeDelta = node.As<Vector2>()),
    ];

    private static readonly string[] AnyKeys = [.. AnyPose.Select(key => key.Name)];

    /// <summary>Every key that a pose may have; a transform that is not a rect takes only some of them.</summary>
    internal static readonly string[] Keys = [.. AnyKeys, .. RectOnly.Select(key => key.Name)];

    public static void Apply(ContentNode pose, Transform transform)
    {
        var rect = transform as RectTransform;
        pose.AllowOnly(rect is null ? AnyKeys : Keys);
        if (rect is not null)
        {
            ApplyEach(RectOnly, pose, rect);
        }

        ApplyEach(AnyPose, pose, transform);
    }

    public static Vector3 ReadScale(ContentNode node) => node.Kind == JsonValueKind.Number
        ? new Vector3(node.Float())
        : node.As<Vector3>() is var scale && node.Element.GetArrayLength() == 2 ? scale with { Z = 1 } : scale;

    public static Vector3 ReadRotation(ContentNode node) =>
        node.Kind == JsonValueKind.Number ? new Vector3(0, 0, node.Float()) : node.As<Vector3>();

    private static void ApplyEach<T>((string Name, Action<T, ContentNode> Apply)[] keys, ContentNode pose, T target)
    {
        foreach (var (name, apply) in keys)
        {
            if (pose.Optional(name) is { } value)
            {
                apply(target, value);
            }
        }
    }

    private static void SetPosition(Transform transform, ContentNode node)
    {
        var position = node.As<Vector3>();
        transform.LocalPosition = position;
        (transform as RectTransform)?.AnchoredPosition = position.XY();
    }

    /// <summary>One inset for all sides, or left, bottom, right and top.</summary>
    private static void Stretch(RectTransform rect, ContentNode node)
    {
        var insets = node.Kind == JsonValueKind.Number ? new Vector4(node.Float()) : node.As<Vector4>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(insets.X, insets.Y);
        rect.OffsetMax = -new Vector2(insets.Z, insets.W);
    }
}
