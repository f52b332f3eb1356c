using System.Collections.Concurrent;

namespace Lumiro.Device;

/// <summary>
/// The thread from which one stand-in answers, as a plug-in would. It starts with the first answer and runs them in order; it
/// ends with the current player, and drops what is still waiting then.
/// </summary>
public sealed class PluginThread : IDisposable
{
    private readonly BlockingCollection<Action> answers = [];
    private readonly Lazy<Thread> thread;
    private volatile bool ended;

    public PluginThread(string name)
    {
        thread = new Lazy<Thread>(() => Start(name));
        Player.Current.Provide(this);
    }

    public void Post(Action answer)
    {
        _ = thread.Value;
        answers.Add(answer);
    }

    /// <summary>Does not wait for an answer that is under way, which may be stuck in the system's resolver.</summary>
    public void Dispose()
    {
        ended = true;
        answers.Add(() => { });
    }

    private Thread Start(string name)
    {
        var started = new Thread(Work) { Name = name, IsBackground = true };
        started.Start();
        return started;
    }

    private void Work()
    {
        while (answers.Take() is var answer && !ended)
        {
            EngineConsole.Guard(answer);
        }
    }
}
