namespace Kest.Startup;

/// <summary>Words a label in the edition's language, on the screens that come before Lua and its language tables.</summary>
public sealed class EditionText : Component
{
    public string cn = "";
    public string en = "";

    protected override void OnCreate() => SceneObject.RequireComponent<Text>().Value = Launch.IsPublishChinaMainland() ? cn : en;
}
