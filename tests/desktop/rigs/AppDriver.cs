using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kest.Lua;
using Kest.Startup;

namespace Lumiro.Desktop.Tests;

/// <summary>
/// The whole app in this process, with frames stepped by hand, on the thread that makes it. Any error in the log fails the next
/// frame. A process can have one, once.
/// </summary>
internal sealed class AppDriver : IDisposable
{
    private readonly ConcurrentQueue<string> errors = new();
    private readonly TempFolder data = new();
    private readonly App app;

    /// <summary>Starts the app and runs it up to the home screen, once the start-up panel has made way for it.</summary>
    /// <param name="eachStartFrame">Called after each frame on the way, and once before the first.</param>
    public AppDriver(IWindow window, Action<AppDriver>? eachStartFrame = null)
    {
        Window = window;
        EngineConsole.Written += Record;
        var options = new AppOptions { DataFolder = data.Root, Overrides = ["AutoTestBuild=true"] };
        app = new App(options, App.Prepare(options, options.OpenPackage()), window.Machine, withSoundCard: false);
        Hand = new Hand(Step);
        RunUntil(() =>
        {
            eachStartFrame?.Invoke(this);
            return CurrentScreen == "Home" && ResUpdate.instance == null;
        });
    }

    public Player Player => app.Player;

    public IWindow Window { get; set; }

    public Hand Hand { get; }

    /// <summary>The names of all screens: the home screen, then the catalogue's.</summary>
    public string[] Screens =>
        Lua<string[]>("local names = { 'Home' }; for i, row in ipairs(require('Lessons.Catalog')) do names[i + 1] = row.name end; return names");

    public string? CurrentScreen => ScriptRunner.luaOptEnv is null ? null : Lua<string?>("local screen = require('Game.Screens').current; return screen and screen.name");

    /// <summary>Whether the open lesson has come to its celebration.</summary>
    public bool IsFinished => Lua<bool>("return require('Game.Screens').current.finished == true");

    /// <summary>The open screen's objects.</summary>
    public SceneObject Root => Lua<SceneObject>("return require('Game.Screens').current.root");

    /// <summary>The line at the top of the open lesson.</summary>
    public string Hint => Find<RichText>("Frame/Hint").Value;

    public void Open(string lesson)
    {
        Lua<object?>($"require('Game.Screens').open('{lesson}')");
        Step();
        Step();
    }

    /// <summary>Waits for the parents' gate to slide in, and types its sum.</summary>
    public void PassTheGate()
    {
        Run(seconds: 0.6f);
        var sum = Find<RichText>("Visual/Question").Value.TrimEnd('=').Split('+').Sum(int.Parse);
        Array.ForEach([.. $"{sum}"], digit => Hand.Tap($"Keypad/Key{digit}"));
        Step();
    }

    /// <summary>An active object, by its name or a path of names.</summary>
    public SceneObject Find(string path) =>
        SceneObject.Find(path) ?? throw new InvalidOperationException($"'{path}' is not on the screen.");

    public T Find<T>(string path)
        where T : class => Find(path).RequireComponent<T>();

    public T Lua<T>(string code)
    {
        using var chunk = ScriptRunner.state.Environment.Compile(code, "=test");
        return chunk.Invoke<T>()!;
    }

    public void Step()
    {
        Window.Poll(Player);
        Player.Step(Stage.FrameTime);
        Window.Present();
        if (errors.TryDequeue(out var error))
        {
            errors.Clear();
            throw new InvalidOperationException($"The app logged an error: {error}");
        }
    }

    public void Run(float seconds) => Hand.Hold((int)MathF.Ceiling(seconds / Stage.FrameTime));

    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Wait.Until(condition, Step, what);

    /// <summary>Writes the screen to a PNG file, for a person to look at.</summary>
    public void SaveScreenshot(string path) => File.WriteAllBytes(path, Display.Capture().EncodePng());

    public void Dispose()
    {
        app.Dispose();
        EngineConsole.Written -= Record;
        data.Dispose();
    }

    private void Record(ConsoleLevel level, string text)
    {
        if (level >= ConsoleLevel.Error && text != AppProcess.TakenPort)
        {
            errors.Enqueue(text);
        }
    }
}
