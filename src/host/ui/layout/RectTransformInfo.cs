/*
 * A layout is read from a rectangle, blended field by field with another, and written back, as
 * LerpUILayout does to fit its targets to the screen. Being a struct of plain values, a captured
 * layout keeps its numbers when the rectangle later moves.
 */
namespace Kest.UI;

/// <summary>A rectangle's layout as a value, to capture, blend and apply.</summary>
[Serialized]
public struct RectTransformInfo
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 sizeDelta;
    public Vector2 anchoredPosition;
    public Vector2 pivot;

    public static RectTransformInfo GetRectTransformInfo(RectTransform rect) => new()
    {
        anchorMin = rect.AnchorMin,
        anchorMax = rect.AnchorMax,
        sizeDelta = rect.SizeDelta,
        anchoredPosition = rect.AnchoredPosition,
        pivot = rect.Pivot,
    };

    /// <summary>Stops at the two layouts, whatever <paramref name="t"/> is.</summary>
    public static RectTransformInfo Lerp(RectTransformInfo from, RectTransformInfo to, float t) => new()
    {
        anchorMin = Maths.Lerp(from.anchorMin, to.anchorMin, t),
        anchorMax = Maths.Lerp(from.anchorMax, to.anchorMax, t),
        sizeDelta = Maths.Lerp(from.sizeDelta, to.sizeDelta, t),
        anchoredPosition = Maths.Lerp(from.anchoredPosition, to.anchoredPosition, t),
        pivot = Maths.Lerp(from.pivot, to.pivot, t),
    };

    /// <summary>
    /// All five values are written together, because size delta and anchored position are relative
    /// to the anchors and pivot they were captured with.
    /// </summary>
    public readonly void ApplyTo(RectTransform rect) =>
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition, rect.Pivot) =
            (anchorMin, anchorMax, sizeDelta, anchoredPosition, pivot);
}
