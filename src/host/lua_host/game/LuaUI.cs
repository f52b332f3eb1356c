using Kest.UI;

namespace Kest.Lua;

/// <summary>The functions of <c>Game.UI</c>.</summary>
internal static class LuaUI
{
    public static (string, LuaCallback)[] Functions => [("PopulateBindControls", PopulateBindControls)];

    /// <summary>(object, table): stores the components that the object's view map names in the table.</summary>
    private static int PopulateBindControls(LuaState lua)
    {
        if (lua.To<SceneObject>(1)?.GetComponent<ViewMapUtil>() is { } map && lua.TypeAt(2) == LuaType.Table)
        {
            foreach (var entry in map._dataList)
            {
                LuaOpt.SetTable(lua, entry.componentName, entry.componentObj, 2);
            }
        }

        return 0;
    }
}
