namespace Lumiro.Engine;

/// <summary>The assets that are built into the package, from content/Resources/.</summary>
public static class Resources
{
    public const string Folder = "Resources/";

    /// <param name="name">A path below the folder, such as "Prefabs/SplashPage"; the ending may be left out.</param>
    public static T? Load<T>(string name)
        where T : EngineObject => (T?)Load(name, typeof(T));

    public static EngineObject? Load(string name, Type type)
    {
        var source = Player.Current.Options.Resources;
        var kind = type.IsAssignableTo(typeof(Component)) ? typeof(SceneObject) : type;
        var endings = AssetDecoder.For(kind)?.Extensions is { Count: > 0 } known ? known : [".txt", ".json", ".bytes"];
        return endings.Prepend("")
            .Select(ending => source.Load(Folder + name + ending, type))
            .FirstOrDefault(asset => asset is not null);
    }
}
