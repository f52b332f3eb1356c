/*
 * Copies a scene object with its components and children in two passes that share one dictionary
 * from originals to copies. CopyShape first walks the tree and makes the bare objects and
 * components. CopyAsTemplate fills in serialized members only after that walk, so a reference can
 * lead to a copy that was made later than its holder. CopyMembers and CopyValue then call each
 * other down through nested data.
 */
using System.Collections;

namespace Lumiro.Engine;

/// <summary>Copies a tree of objects, leading the references among them to the copies.</summary>
internal sealed class TreeCopier
{
    private readonly Dictionary<EngineObject, EngineObject> copies = [];

    /// <summary>The copy is outside the scene, so none of its components has run yet.</summary>
    public static SceneObject CopyAsTemplate(SceneObject source)
    {
        var copier = new TreeCopier();
        var root = copier.CopyShape(source, parent: null);
        foreach (var (original, copy) in copier.copies)
        {
            // CopyShape has already given a transform its pose and parent.
            if (original is Component and not Transform)
            {
                copier.CopyMembers(original, copy);
            }
        }

        return root;
    }

    private SceneObject CopyShape(SceneObject source, Transform? parent)
    {
        var copy = new SceneObject(
            source.Name, parent, source.Transform is RectTransform, isTemplate: parent is null)
        { Layer = source.Layer };
        copy.SetActive(source.IsActive);
        copy.Transform.CopyPoseFrom(source.Transform);
        copies[source] = copy;
        foreach (var component in source.Components)
        {
            // The new scene object brings its own transform, so the original's is mapped to that
            // one instead of being added.
            copies[component] = component is Transform ? copy.Transform : copy.AddComponent(component.GetType());
        }

        foreach (var child in source.Transform.Children)
        {
            CopyShape(child.SceneObject, copy.Transform);
        }

        return copy;
    }

    private object CopyMembers(object source, object target)
    {
        foreach (var member in SerializedMember.Of(source.GetType()))
        {
            member.Set(target, CopyValue(member.Get(source)));
        }

        return target;
    }

    /// <summary>
    /// An engine object outside the tree has no entry in the dictionary and stays shared with the
    /// original, while lists, maps and plain data are built anew.
    /// </summary>
    private object? CopyValue(object? value) => value switch
    {
        null or string or Enum or bool or int or float => value,
        EngineObject target => copies.GetValueOrDefault(target, target),
        IDictionary map => ContentValues.MakeMap(map.GetType(), map.Keys.Cast<string>().Select(key => (key, CopyValue(map[key])))),
        IList list => ContentValues.MakeList(list.GetType(), list.Cast<object?>().Select(CopyValue)),
        _ when ContentValues.IsPlainData(value.GetType()) =>
            CopyMembers(value, Activator.CreateInstance(value.GetType(), nonPublic: true)!),
        _ => value,
    };
}
