/*
 * Turns a clip's keyed values into a curve of Vector4 and, later, into writes on scene objects.
 * Read chooses by property name how values are packed into four numbers and unpacked again, and
 * leaves component properties to ReadProperty, which uses reflection. Bind then finds the object
 * below a root and returns a delegate that unpacks a sample and sets the property. A track keeps
 * no target, so one clip can be bound under several roots.
 */
using System.Reflection;

namespace Lumiro.Engine;

/// <summary>The keys of one property of one object in a clip. Whatever their type, its values travel as four numbers.</summary>
internal sealed class ClipTrack
{
    private readonly string path;
    private readonly ContentNode place;
    /// <summary>
    /// Runs once for each Bind, so a component is looked up then and not again for each sample.
    /// </summary>
    private readonly Func<Transform, Action<Vector4>> writerFor;

    private ClipTrack(string path, ContentNode place, Curve curve, Func<Transform, Action<Vector4>> writerFor) =>
        (this.path, this.place, Curve, this.writerFor) = (path, place, curve, writerFor);

    public Curve Curve { get; }

    /// <param name="name">One of the short names that templates use too, or "Component.property".</param>
    public static ClipTrack Read(string path, string name, ContentNode keys) => name switch
    {
        "position" => new(path, keys, Curve.Read(keys, value => value.As<Vector3>().AsVector4()),
            target => target is RectTransform rect
                ? value => rect.AnchoredPosition = value.AsVector2()
                : value => target.LocalPosition = value.AsVector3()),
        "rotation" => new(path, keys, Curve.Read(keys, value => PoseReader.ReadRotation(value).AsVector4()),
            target => value => target.LocalEulerAngles = value.AsVector3()),
        "scale" => new(path, keys, Curve.Read(keys, value => PoseReader.ReadScale(value).AsVector4()),
            target => value => target.LocalScale = value.AsVector3()),
        "active" => new(path, keys, Curve.Read(keys, value => Pack(value.As<bool>()), steps: true),
            target => value => target.SceneObject.SetActive(value.X > 0)),
        _ => ReadProperty(path, name, keys),
    };

    /// <summary>Finds the keyed object below a root; gives what to watch for destruction, and what sets the property.</summary>
    public (Transform Target, Action<Vector4> Write) Bind(Transform root)
    {
        var target = root.Find(path) ?? throw place.Mistake($"there is no object '{path}' below '{root.SceneObject.Path}'");
        return (target, writerFor(target));
    }

    private static ClipTrack ReadProperty(string path, string name, ContentNode keys)
    {
        // Exactly two pieces are needed: "Image.color" gives Image and color, while "color" or
        // "A.b.c" ends in the error.
        if (name.Split('.') is not [var typeName, var propertyName]
            || Player.Current.Catalog.Find(typeName) is not { } type)
        {
            throw keys.Mistake("expected position, rotation, scale, active, or a component and its property such as Image.color");
        }

        var property = type.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase);
        // GetSetMethod without an argument returns public setters only, so a property with a
        // private setter is refused as well.
        var setter = property?.GetSetMethod() ?? throw keys.Mistake($"{typeName} has no property {propertyName} to set");
        // A Vector4 cannot hold a reference, so the sprites stay in this list, which the track's
        // delegates keep alive, and the curve carries their indices.
        var sprites = new List<Sprite?>();
        return setter.GetParameters()[0].ParameterType switch
        {
            var kind when kind == typeof(float) => Typed(value => new Vector4(value), value => value.X),
            var kind when kind == typeof(Vector2) => Typed(value => value.AsVector4(), value => value.AsVector2()),
            var kind when kind == typeof(Vector3) => Typed(value => value.AsVector4(), value => value.AsVector3()),
            var kind when kind == typeof(Color) => Typed(value => value.ToVector4(), value => value.ToColor()),
            var kind when kind == typeof(bool) => Typed(Pack, value => value.X > 0, steps: true),
            var kind when kind == typeof(Sprite) => Typed(Number, value => sprites[(int)value.X], steps: true),
            var kind => throw keys.Mistake($"a {kind.Name} cannot be keyed"),
        };

        Vector4 Number(Sprite? sprite)
        {
            sprites.Add(sprite);
            // The sprite just added has the last index: the first gives 0, the second 1. A
            // repeated or null sprite takes a place of its own.
            return new Vector4(sprites.Count - 1);
        }

        // Packing happens here, while the clip is read; the lambda passed last waits for Bind. T
        // has to be the setter's own parameter type, or CreateDelegate fails.
        ClipTrack Typed<T>(Func<T, Vector4> pack, Func<Vector4, T> unpack, bool steps = false) =>
            new(path, keys, Curve.Read(keys, value => pack(value.As<T>()), steps), target =>
            {
                var component = target.GetComponent(type) ?? throw keys.Mistake($"'{target.SceneObject.Path}' has no {typeName}");
                // The typed delegate avoids a reflective call and boxing at each write. It is tied
                // to this component, so a replacement is reached only by binding again.
                var set = setter.CreateDelegate<Action<T>>(component);
                return value => set(unpack(value));
            });
    }

    private static Vector4 Pack(bool value) => value ? Vector4.One : Vector4.Zero;
}
