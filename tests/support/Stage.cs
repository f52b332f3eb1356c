using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Lumiro.Testing;

/// <summary>
/// A player without a window, whose frames the test steps. The test's thread is the main thread, so the test is not async:
/// it waits with <see cref="RunUntil"/> or <see cref="Await{T}"/>. Templates name the engine's components, and those of the
/// assemblies that the test names (<see cref="WithComponentsOf{T}"/>).
/// </summary>
public sealed partial class Stage : IDisposable
{
    public const float FrameTime = 1 / 60f;

    private readonly ConcurrentQueue<(ConsoleLevel Level, string Text)> console = new();
    private readonly ConcurrentQueue<string> uncaught = new();
    private int templates;

    public Stage(Func<PlayerOptions, PlayerOptions>? configure = null)
    {
        var options = new PlayerOptions
        {
            PersistentDataPath = Directory.CreateDirectory(Folder["data"]).FullName,
            StreamingAssetsPath = Directory.CreateDirectory(Folder["streaming"]).FullName,
            Resources = Content,
            Settings = Settings,
        };
        Player = new Player(configure?.Invoke(options) ?? options);
        EngineConsole.Written += Record;
    }

    public Player Player { get; }

    /// <summary>A stage whose templates also name the components of the assembly of <typeparamref name="T"/>.</summary>
    public static Stage WithComponentsOf<T>(Func<PlayerOptions, PlayerOptions>? configure = null) => new(options =>
    {
        var naming = options with { ComponentAssemblies = [.. options.ComponentAssemblies, typeof(T).Assembly] };
        return configure?.Invoke(naming) ?? naming;
    });

    public TempFolder Folder { get; } = new();

    /// <summary>The built-in resources: add files under any path, and refer to them as "@path".</summary>
    public MemorySource Content { get; } = new();

    /// <summary>Starts as content/settings.json.</summary>
    public ConcurrentDictionary<string, string> Settings { get; } =
        new(Engine.Settings.Parse("settings.json", File.ReadAllBytes(Repository.PathOf("content", "settings.json"))));

    /// <summary>An exception that the engine caught fails the test, unless this is set.</summary>
    public bool ExpectsExceptions { get; set; }

    /// <summary>The console's lines of one level, or of all.</summary>
    public List<string> Logged(ConsoleLevel? level = null) =>
        [.. console.Where(line => level is null || line.Level == level).Select(line => line.Text)];

    /// <summary>Puts the objects that a template's JSON describes into the scene.</summary>
    public SceneObject Build(string json, Transform? parent = null)
    {
        var path = $"Inline{++templates}.prefab";
        Content.Add(path, json);
        return Content.Load<SceneObject>(path)!.Instantiate(parent);
    }

    public void Step(float seconds = FrameTime)
    {
        Player.Step(seconds);
        ThrowUncaught();
    }

    public void Run(float seconds, float frameTime = FrameTime)
    {
        for (var frames = MathF.Ceiling(seconds / frameTime - 0.01f); frames > 0; frames--)
        {
            Step(frameTime);
        }
    }

    /// <summary>The managed bytes that a second of frames allocates, once the scene has had time to settle.</summary>
    public long SteadyBytes()
    {
        Run(seconds: 2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(seconds: 1);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Wait.Until(condition, () => Step(), what);

    public void Await(Task task)
    {
        RunUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Await<T>(Task<T> task)
    {
        Await((Task)task);
        return task.Result;
    }

    public void Dispose()
    {
        Player.Dispose();
        EngineConsole.Written -= Record;
        Folder.Dispose();
        ThrowUncaught();
    }

    private void Record(ConsoleLevel level, string text)
    {
        console.Enqueue((level, text));
        if (level == ConsoleLevel.Exception && !ExpectsExceptions)
        {
            uncaught.Enqueue(text);
        }
    }

    private void ThrowUncaught()
    {
        if (uncaught.TryDequeue(out var text))
        {
            uncaught.Clear();
            throw new InvalidOperationException($"The engine caught an exception: {text}");
        }
    }
}
