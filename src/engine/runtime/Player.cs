using System.Collections.Concurrent;

namespace Lumiro.Engine;

/// <summary>
/// The running engine: a scene, its clock and the services around it. A process has one at a time; the thread that makes
/// it is the main thread, and whoever owns it (the window, a test) calls <see cref="Step"/> for each frame.
/// </summary>
public sealed class Player : IDisposable
{
    private static Player? current;

    private readonly ConcurrentDictionary<Type, object> services = new();
    private readonly List<object> servicesInOrder = [];
    private readonly List<Action>[] phases = [.. Enum.GetValues<FramePhase>().Select(_ => new List<Action>())];
    private readonly SynchronizationContext? outerContext = SynchronizationContext.Current;

    public Player(PlayerOptions options)
    {
        if (current is not null)
        {
            throw new InvalidOperationException("Another player is still running in this process.");
        }

        Options = options;
        Catalog = new ComponentCatalog(options.ComponentAssemblies);
        (ScreenWidth, ScreenHeight) = (options.Width, options.Height);
        current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Raised when the screen has a new size.</summary>
    public event Action? Resized;

    /// <summary>Raised when the app is sent to the background (true) or comes back (false).</summary>
    public event Action<bool>? PauseChanged;

    public static Player Current => current ?? throw new InvalidOperationException("No player is running.");

    public static bool IsRunning => current is not null;

    public PlayerOptions Options { get; }

    public bool IsPaused { get; private set; }

    /// <summary>The code that the app asked to quit with; the owner of the loop acts on it.</summary>
    public int? ExitCode { get; internal set; }

    /// <summary>How many scene objects are alive, loaded templates included.</summary>
    public int ObjectCount => World.ObjectCount;

    internal int ScreenWidth { get; private set; }

    internal int ScreenHeight { get; private set; }

    internal MainThreadContext Context { get; } = new();

    internal FrameClock Clock { get; } = new();

    internal World World { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    internal ComponentCatalog Catalog { get; }

    /// <summary>This player's one <typeparamref name="T"/>, made on first use and disposed with the player. Any thread.</summary>
    public T Service<T>()
        where T : class, new()
    {
        if (FindService<T>() is { } service)
        {
            return service;
        }

        lock (servicesInOrder)
        {
            return FindService<T>() ?? Provide(new T());
        }
    }

    public T? FindService<T>()
        where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Hands the player a service made outside it, such as a surface or a sound card, to keep and dispose.</summary>
    public T Provide<T>(T service)
        where T : class
    {
        lock (servicesInOrder)
        {
            services[typeof(T)] = service;
            servicesInOrder.Add(service);
            return service;
        }
    }

    /// <summary>Has an engine system run in every frame from now on.</summary>
    public void On(FramePhase phase, Action step) => phases[(int)phase].Add(step);

    /// <summary>Runs one frame, <paramref name="seconds"/> after the last.</summary>
    public void Step(float seconds)
    {
        SynchronizationContext.SetSynchronizationContext(Context);
        Clock.Advance(seconds);
        World.StartNewcomers();
        Run(FramePhase.Input);

        while (Clock.TakeFixedStep())
        {
            World.Run(Beat.FixedStep);
            Run(FramePhase.FixedStep);
            Routines.Resume(Yield.FixedStep);
        }

        Context.RunPosted();
        World.Run(Beat.Frame);
        Routines.Resume();
        Run(FramePhase.Animate);
        World.Run(Beat.LateFrame);
        Run(FramePhase.Late);
        World.DestroyDoomed(Clock.Now);
        World.StartNewcomers();

        Run(FramePhase.Layout);
        Run(FramePhase.Draw);
        Routines.Resume(Yield.EndOfFrame);
        Run(FramePhase.EndOfFrame);
    }

    public void Resize(int width, int height)
    {
        if (width > 0 && height > 0 && (width, height) != (ScreenWidth, ScreenHeight))
        {
            (ScreenWidth, ScreenHeight) = (width, height);
            Resized?.Invoke();
        }
    }

    public void SetPaused(bool paused)
    {
        if (paused != IsPaused)
        {
            IsPaused = paused;
            World.Broadcast(paused ? Beat.Pause : Beat.Resume);
            PauseChanged?.Invoke(paused);
        }
    }

    /// <summary>Destroys the scene, then the objects that outlive scenes, then the services, newest first.</summary>
    public void Dispose()
    {
        if (current != this)
        {
            return;
        }

        World.DestroyRoots(includingPersistent: true);
        for (var i = servicesInOrder.Count - 1; i >= 0; i--)
        {
            if (servicesInOrder[i] is IDisposable service)
            {
                EngineConsole.Guard(service.Dispose);
            }
        }

        SynchronizationContext.SetSynchronizationContext(outerContext);
        current = null;
    }

    private void Run(FramePhase phase)
    {
        var steps = phases[(int)phase];
        for (var i = 0; i < steps.Count; i++)
        {
            EngineConsole.Guard(steps[i]);
        }
    }
}
