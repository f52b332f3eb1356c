using System.Collections.Concurrent;
using Kest.Startup;

namespace Lumiro.Desktop.Tests;

/// <summary>
/// The one app that the samples' tests share. It has a thread of its own, since the runner's may change between tests.
/// </summary>
public sealed class SampleApp : IDisposable
{
    private readonly BlockingCollection<Task> work = [];
    private AppDriver? app;

    public SampleApp()
    {
        var mainThread = new Thread(() =>
        {
            foreach (var task in work.GetConsumingEnumerable())
            {
                task.RunSynchronously(TaskScheduler.Default);
            }
        });
        mainThread.IsBackground = true;
        mainThread.Start();
        OnMainThread(() => app = new AppDriver(new NoWindow(), WatchTheStart));
    }

    /// <summary>Each frame of the start, from the splash's first to the first without the start-up panel.</summary>
    internal List<StartFrame> StartFrames { get; } = [];

    /// <param name="IsOneColour">Whether the screen showed nothing but a background.</param>
    /// <param name="Bar">The start-up panel's progress, while it is there.</param>
    /// <param name="Screen">The lesson that the scripts show.</param>
    internal readonly record struct StartFrame(int Frame, bool IsOneColour, float? Bar, string? Screen);

    public void Dispose()
    {
        OnMainThread(app!.Dispose);
        work.CompleteAdding();
    }

    /// <summary>Opens a lesson, lets a story play on it, and goes home with the back key, which at home would ask to leave.</summary>
    internal void Play(string lesson, Action<AppDriver> story) => OnMainThread(() =>
    {
        app!.Player.Resize(1280, 720);
        app.Open(lesson);
        story(app);
        if (app.CurrentScreen != "Home")
        {
            app.Hand.TapKey(Key.Escape);
            app.RunUntil(() => app.CurrentScreen == "Home");
        }
    });

    private void WatchTheStart(AppDriver starting)
    {
        if (StartFrames.Count > 0 || SceneObject.Find("Game/Canvas_0/layout/SplashPage") is not null)
        {
            var pixels = Display.Capture().Pixels;
            StartFrames.Add(new StartFrame(
                Time.FrameCount, pixels.IndexOfAnyExcept(pixels[0]) < 0, ResUpdate.instance?.progressBar.Value, starting.CurrentScreen));
        }
    }

    private void OnMainThread(Action action)
    {
        var task = new Task(action);
        work.Add(task);
        task.GetAwaiter().GetResult();
    }
}

[CollectionDefinition(nameof(SampleApp))]
public sealed class SampleCollection : ICollectionFixture<SampleApp>;
