namespace Kest.Core;

[LuaExport]
public static class EngineUtility2
{
    /// <summary>The object's component of that type, which is added when it has none.</summary>
    public static Component RequireComponent(SceneObject go, Type type) => go.GetComponent(type) ?? go.AddComponent(type);
}
