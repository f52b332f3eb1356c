namespace Lumiro.Engine;

/// <summary>The lasting object whose routines count down the waits of <see cref="MainThread"/>.</summary>
public sealed class MainThreadDispatcher : Component
{
    /// <summary>Finds the dispatcher, or creates it to survive scene loads.</summary>
    public static MainThreadDispatcher Ensure()
    {
        if (Player.Current.FindService<MainThreadDispatcher>() is { IsAlive: true } existing)
        {
            return existing;
        }

        var owner = new SceneObject("[dispatcher]") { SurvivesSceneLoads = true };
        return Player.Current.Provide(owner.AddComponent<MainThreadDispatcher>());
    }
}
