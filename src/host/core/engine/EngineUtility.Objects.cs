namespace Kest.Core;

public static partial class EngineUtility
{
    public static SceneObject? FindObjectByName(SceneObject? parent, string name)
    {
        foreach (var child in parent == null ? [] : parent.Transform.Children)
        {
            if (child.Name == name)
            {
                return child.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Looks at the direct children first, and then inside each of them in turn.</summary>
    public static SceneObject? FindObjectByNameInAllChildren(SceneObject? parent, string name)
    {
        var found = FindObjectByName(parent, name);
        for (var i = 0; found == null && i < parent?.Transform.ChildCount; i++)
        {
            found = FindObjectByNameInAllChildren(parent.Transform.GetChild(i).SceneObject, name);
        }

        return found;
    }

    public static void DestroyObjectInRuntime(EngineObject? obj) => obj?.Destroy();

    /// <summary>A destroyed object is not nil by this test.</summary>
    public static bool CheckObjectIsNil(object? obj) => obj == null;

    /// <summary>A destroyed object equals nil, but not another destroyed object.</summary>
    public static bool IsObjectEqual(EngineObject? from, EngineObject? to) =>
        from == null || to == null ? (from ?? to) is not { IsAlive: true } : from == to;

    public static void SetRectTransAnchoredLeftBottom(RectTransform tran) => SetAnchorsInPlace(tran, Vector2.Zero);

    public static void SetRectTransAnchoredCenter(RectTransform tran) => SetAnchorsInPlace(tran, new Vector2(0.5f));

    public static void SetRectTransAnchoredPos(RectTransform tran, float x, float y) => tran.AnchoredPosition = new Vector2(x, y);

    /// <summary>The children go later in the frame.</summary>
    public static void ClearTransformChild(Transform trans)
    {
        foreach (var child in trans.Children)
        {
            child.SceneObject.Destroy();
        }
    }

    /// <summary>The last child of <paramref name="from"/> becomes the first of <paramref name="to"/>.</summary>
    public static void TransformRemoveChildAppendAsFirstSibling(Transform from, Transform to)
    {
        var last = from.GetChild(from.ChildCount - 1);
        last.SetParent(to);
        last.SetAsFirstSibling();
    }

    public static void SetTransformBehindSibling(Transform from, Transform to)
    {
        if (from.Parent == to.Parent)
        {
            to.SiblingIndex = from.SiblingIndex + 1;
        }
    }

    internal static T? FindComponent<T>(SceneObject? go, string name)
        where T : class => FindObjectByNameInAllChildren(go, name)?.GetComponent<T>();

    private static void SetAnchorsInPlace(RectTransform tran, Vector2 anchor)
    {
        var position = tran.LocalPosition;
        tran.AnchorMin = tran.AnchorMax = anchor;
        tran.LocalPosition = position;
    }
}
