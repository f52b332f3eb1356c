using Kest.UI;

namespace Kest.Core;

// Layout, labels and the pointer. A null camera stands for an overlay canvas.
public static partial class EngineUtility
{
    public static void RequestLayoutRebuild(RectTransform trans) => Layout.MarkDirty(trans);

    public static void ForceLayoutRebuild(RectTransform trans) => Layout.RebuildNow(trans);

    public static float TransformGetPreferredHeight(RectTransform trans) => Layout.PreferredSize(trans, Axis.Vertical);

    public static float TransformGetPreferredWidth(RectTransform trans) => Layout.PreferredSize(trans, Axis.Horizontal);

    public static void SetUIGray(SceneObject uiNode, bool isGray, string[]? ignoreChildNames) =>
        GrayUtil.SetUIGray(uiNode, isGray, ignoreChildNames);

    /// <summary>A backslash and an n, as they come out of a table of texts, become a line break.</summary>
    public static void SetRichTextText(Text texMesh, string? content) => texMesh.Value = content?.Replace(@"\n", "\n") ?? "";

    /// <summary>The centre of a character, counted from 0, in the label's own space.</summary>
    public static Vector3 GetLetterLocalPositionForRichText(Text text, int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, text.CharacterCount);
        return new Vector3(text.GetCharacterRect(index).Center, 0);
    }

    /// <summary>The screen's edges count as inside.</summary>
    public static bool IsInScreen(Vector3 target, Vector2 offset, Camera? camera)
    {
        var point = ScreenPoints.FromWorld(target, camera) + offset;
        return point.X >= 0 && point.X <= Screen.Width && point.Y >= 0 && point.Y <= Screen.Height;
    }

    public static bool CheckMousePosInRectTransform(RectTransform rt, Camera? uiCamera) =>
        PointerIn(rt, uiCamera) is { } point && rt.Rect.Contains(point);

    /// <summary>
    /// Calls back with true and the pointer in the rectangle's space, inside it or not; or with false and (-1, -1).
    /// </summary>
    public static void TransfomMousePosInRectTransform(RectTransform rt, Camera? uiCamera, Action<bool, Vector2> callBack)
    {
        var point = PointerIn(rt, uiCamera);
        callBack(point != null, point ?? new Vector2(-1));
    }

    /// <summary>(-10000, -10000) when there is no pointer.</summary>
    public static Vector2 TransfomMousePosToRectTransform(RectTransform rt, Camera? uiCamera) =>
        PointerIn(rt, uiCamera) ?? new Vector2(-10000);

    public static Vector3 TransfromWorldPosToRTLocal(Vector3 wordPos, RectTransform rt, Camera? uiCamera) =>
        ScreenPoints.ToLocal(rt, ScreenPoints.FromWorld(wordPos, uiCamera), uiCamera, out var local)
            ? new Vector3(local, 0)
            : Vector3.Zero;

    /// <summary>On a phone the pointer is the first finger, so there is none while nothing touches the screen.</summary>
    private static Vector2? PointerIn(RectTransform rt, Camera? camera)
    {
        if (Application.IsMobile && Input.TouchCount == 0)
        {
            return null;
        }

        var onScreen = Application.IsMobile ? Input.GetTouch(0).Position : Input.MousePosition;
        return ScreenPoints.ToLocal(rt, onScreen, camera, out var local) ? local : null;
    }
}
