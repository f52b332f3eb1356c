using System.Diagnostics.CodeAnalysis;

namespace Kest.Activities;

public static partial class MiniGameUtil
{
    /// <summary>
    /// Grows a list of display objects to <paramref name="num"/> with copies of a template, or cuts it down to that.
    /// </summary>
    /// <param name="copyParent">New entries go under the template's parent.</param>
    /// <param name="copyTransform">New entries take the template's pose.</param>
    /// <param name="createFunc">Makes an entry, in place of copying the template.</param>
    /// <param name="deleteFunc">Takes an entry away, in place of destroying it.</param>
    public static void RefreshRendererList(
        int num, SceneObject template, [NotNull] ref List<SceneObject>? list, Action<SceneObject>? beforeDelete = null,
        bool copyParent = true, bool copyTransform = true, Func<SceneObject>? createFunc = null,
        Action<SceneObject>? deleteFunc = null) =>
        Resize(
            list ??= [],
            num,
            () => Adopt(createFunc?.Invoke() ?? Copy(template, copyParent), template.Transform, copyParent, copyTransform),
            beforeDelete + (deleteFunc ?? (entry => entry.Destroy())));

    /// <summary>The same for a list of components.</summary>
    internal static void RefreshRendererList<T>(
        int num, T template, [NotNull] ref List<T>? list, Action<T>? beforeDelete = null,
        bool copyParent = true, bool copyTransform = true, Func<T>? createFunc = null, Action<T>? deleteFunc = null)
        where T : Component
    {
        Resize(list ??= [], num, Create, beforeDelete + (deleteFunc ?? (entry => entry.SceneObject.Destroy())));

        T Create()
        {
            var entry = createFunc?.Invoke() ?? Copy(template.SceneObject, copyParent).RequireComponent<T>();
            Adopt(entry.SceneObject, template.Transform, copyParent, copyTransform);
            return entry;
        }
    }

    private static void Resize<T>(List<T> list, int num, Func<T> create, Action<T>? delete)
    {
        const int MaxEntries = 10_000;
        ArgumentOutOfRangeException.ThrowIfNegative(num);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(num, MaxEntries);
        while (list.Count < num)
        {
            list.Add(create());
        }

        list[num..].ForEach(entry => delete?.Invoke(entry));
        list.RemoveRange(num, list.Count - num);
    }

    private static SceneObject Copy(SceneObject template, bool copyParent) =>
        template.Instantiate(copyParent ? template.Transform.Parent : null);

    private static SceneObject Adopt(SceneObject entry, Transform template, bool copyParent, bool copyTransform)
    {
        if (copyParent)
        {
            entry.Transform.SetParent(template.Parent, keepWorldPose: false);
        }

        if (copyTransform)
        {
            CopyTransform(entry.Transform, template);
        }

        return entry;
    }
}
