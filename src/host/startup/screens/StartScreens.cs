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

    /// <summary>Headless, where nobody can tap: ends the run with one line that says what it would have waited for.</summary>
    public static void EndForWantOfATap(string what, string advice = "")
    {
        EngineConsole.Error($"The app waits for {what}, which nobody can give headless.{(advice.Length > 0 ? " " : "")}{advice}");
        Application.Quit(exitCode: 1);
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
