using System.Collections.Concurrent;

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
        OnMainThread(() => app = new AppDriver(new NoWindow()));
    }

    public void Dispose()
    {
        OnMainThread(app!.Dispose);
        work.CompleteAdding();
    }

    /// <summary>Opens a lesson, lets a story play on it, and goes home with the back key.</summary>
    internal void Play(string lesson, Action<AppDriver> story) => OnMainThread(() =>
    {
        app!.Player.Resize(1280, 720);
        app.Open(lesson);
        story(app);
        app.Hand.TapKey(Key.Escape);
        app.RunUntil(() => app.CurrentScreen == "Home");
    });

    private void OnMainThread(Action action)
    {
        var task = new Task(action);
        work.Add(task);
        task.GetAwaiter().GetResult();
    }
}

[CollectionDefinition(nameof(SampleApp))]
public sealed class SampleCollection : ICollectionFixture<SampleApp>;
