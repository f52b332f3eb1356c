namespace Kest.UI;

[LuaExport]
public static class TransformHelperBind
{
    /// <summary>Moves the pivot, and leaves the rectangle where it is.</summary>
    public static void SetPivot(RectTransform rect, float px, float py)
    {
        var pivot = new Vector2(px, py);
        rect.AnchoredPosition -= (rect.Pivot - pivot) * rect.SizeDelta;
        rect.Pivot = pivot;
    }
}
