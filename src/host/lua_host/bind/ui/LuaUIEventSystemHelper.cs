namespace Kest.Lua;

/// <summary>Questions about what lies under a point of the screen.</summary>
[LuaExport]
public static class LuaUIEventSystemHelper
{
    /// <summary>Stores the objects under the pointer at 1 to n, front-most first.</summary>
    public static void RaycastAll(PointerEvent pointer, LuaTable table)
    {
        var hits = new List<PointerHit>();
        EventSystem.RaycastAll(pointer.Position, hits);
        LuaOpt.PackLuaTable(hits.ConvertAll(hit => hit.SceneObject), table);
    }

    /// <summary>Sets the table's "x" and "y" to the point in the rectangle's own coordinates.</summary>
    public static void ScreenPointToRectTransform(RectTransform rt, Vector2 screenPoint, LuaTable table)
    {
        var canvas = Canvas.Above(rt) ?? throw new InvalidOperationException($"'{rt.SceneObject.Path}' is on no canvas.");
        ScreenPoints.ToLocal(rt, screenPoint, canvas.EventCamera, out var local);
        table.Set("x", local.X);
        table.Set("y", local.Y);
    }
}
