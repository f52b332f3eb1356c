using System.Reflection;
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Testing;

/// <summary>
/// Opens a <see cref="Stage"/> on which the logger, the main timer and the task pool are running, as they are after start-up,
/// and <see cref="Launch"/> holds the values of a development build. Templates name the host's components as well as the
/// engine's. <see cref="Stage.Logged"/> tells what was logged.
/// </summary>
public static class HostStage
{
    private static readonly (PropertyInfo Property, object? Value)[] FreshLaunch =
    [
        .. typeof(Launch).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(property => property.CanWrite)
            .Select(property => (property, property.GetValue(null))),
    ];

    /// <param name="gameState">False for the time before set-up, when there is a logger but no main timer.</param>
    public static Stage Open(
        Platform platform = Platform.Android, Func<PlayerOptions, PlayerOptions>? configure = null, bool gameState = true)
    {
        var stage = Stage.WithComponentsOf<Launch>(options =>
            (configure?.Invoke(options) ?? options) with { Platform = platform });
        Array.ForEach(FreshLaunch, fresh => fresh.Property.SetValue(null, fresh.Value));
        Launch.appVersion = Launch.resVersion = "1.0.0";
        EngineUtility.SetDebug(false);
        FileIO.Init();

        new SceneObject("[proot]") { SurvivesSceneLoads = true }.AddComponent<PersistentRoot>();
        _ = LogFile.get;
        GameState.get = null;
        if (gameState)
        {
            new SceneObject("[services]") { SurvivesSceneLoads = true }.AddComponent<Services>();
        }

        return stage;
    }

    /// <summary>Runs a frame in which the main timer ticks at least once.</summary>
    public static void NextTick(this Stage stage) => stage.Step(TimingGeneric.MIN_TICK_PRECISION_F + 0.0001f);

    /// <summary>Stands in for the game state's set-up, main loop and tear-down.</summary>
    private sealed class Services : Component
    {
        private readonly TimingGeneric timer = new();
        private readonly GenericTaskThreadPool pool = new(2);

        protected override void OnCreate()
        {
            timer.Begin();
            var state = GameState.get = SceneObject.AddComponent<GameState>();
            (state.eventloop, state.genericTaskThreadPool) = (timer, pool);
        }

        protected override void OnFrame() => timer.Tick(Time.Delta);

        protected override void OnDestroy()
        {
            pool.MarkDone();
            timer.End();
        }
    }
}
