namespace Kest.Startup;

/// <summary>Where the built-in screens of start-up go in the scene "generic", and how they get there.</summary>
internal static class StartScreens
{
    public const string GamePath = "Game";
    public const string CanvasPath = GamePath + "/Canvas_0";

    public static Transform Layout => Find(CanvasPath + "/layout").Transform;

    public static SceneObject Find(string path) =>
        SceneObject.Find(path) ?? throw new ContentException($"The scene has no \"{path}\".");

    public static T Place<T>(string template, Transform? parent)
        where T : Component
    {
        var original = Resources.Load<T>(template)
            ?? throw new ContentException($"There is no \"{template}\" with a {typeof(T).Name}.");
        var screen = original.SceneObject.Instantiate(parent);
        screen.Transform.LocalScale = Vector3.One;
        return screen.RequireComponent<T>();
    }

    /// <summary>Runs a step without which start-up would stand still.</summary>
    public static void OrGiveUp(Action step)
    {
        try
        {
            step();
        }
        catch (ContentException mistake)
        {
            Launch.GiveUp(mistake.Message);
        }
        catch (Exception error)
        {
            // Such as a template that leaves out a field which its component needs.
            EngineConsole.Exception(error);
            Launch.GiveUp(error.Message);
        }
    }
}
