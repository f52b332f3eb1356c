using System.Reflection;
using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>A player's scene: the root objects, the components that step in each frame, and what waits to be destroyed.</summary>
internal sealed class World
{
    private static readonly string[] StepMethods = ["OnFixedStep", "OnFrame", "OnLateFrame"];

    // A component that leaves keeps its slot, emptied, until the list is next walked; only then are the others moved up.
    private readonly List<Component?>[] stepping = [[], [], []];
    private readonly int[] emptied = new int[StepMethods.Length];
    private readonly Dictionary<Type, int[]> stepsOfType = [];
    private readonly Queue<Component> newcomers = new();
    private readonly PriorityQueue<EngineObject, (double Time, long Order)> doomed = new();
    private long doomedSoFar;

    public List<Transform> Roots { get; } = [];

    public int ObjectCount { get; set; }

    public void Enter(Component component, bool isNew)
    {
        if (isNew)
        {
            newcomers.Enqueue(component);
        }

        foreach (var step in StepsOf(component.GetType()))
        {
            (component.StepSlots ??= new int[StepMethods.Length])[step] = stepping[step].Count;
            stepping[step].Add(component);
        }
    }

    public void Leave(Component component)
    {
        foreach (var step in StepsOf(component.GetType()))
        {
            stepping[step][component.StepSlots![step]] = null;
            emptied[step]++;
        }
    }

    public void StartNewcomers()
    {
        while (newcomers.TryDequeue(out var component))
        {
            component.EnsureStarted();
        }
    }

    /// <summary>
    /// Steps the components in the order in which they were enabled; those enabled meanwhile wait for the next round.
    /// </summary>
    public void Run(Beat beat)
    {
        StartNewcomers();
        var step = (int)beat;
        var list = stepping[step];
        if (emptied[step] > 0)
        {
            Close(list, step);
        }

        for (int i = 0, count = list.Count; i < count; i++)
        {
            FetchAhead(CollectionsMarshal.AsSpan(list), i + 1);
            list[i]?.Call(beat);
        }
    }

    public void Broadcast(Beat beat)
    {
        foreach (var root in Roots.ToArray())
        {
            root.SceneObject.NotifyTree(beat);
        }
    }

    public void Doom(EngineObject victim, double time) => doomed.Enqueue(victim, (time, doomedSoFar++));

    public void DestroyDoomed(double now)
    {
        while (doomed.TryPeek(out _, out var due) && due.Time <= now)
        {
            doomed.Dequeue().Die();
        }
    }

    public void DestroyRoots(bool includingPersistent)
    {
        var roots = Roots.Select(root => root.SceneObject).ToList();
        foreach (var root in roots)
        {
            // Asked only now, since an earlier one's callbacks may have rescued it.
            if (!root.Transform.Root.SceneObject.SurvivesSceneLoads)
            {
                root.Die();
            }
        }

        if (includingPersistent)
        {
            // The oldest lasting object, which holds the logger, goes last.
            roots.Reverse();
            roots.ForEach(root => root.Die());
        }
    }

    // Untouched in a frame in which nobody left, so that the walk reads no component that it does not call.
    private void Close(List<Component?> list, int step)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } component)
            {
                component.StepSlots![step] = kept;
                list[kept++] = component;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
        emptied[step] = 0;
    }

    // Most components that step move their object. A component's transform is found through the component, so the component
    // is asked for two places before its transform.
    private static void FetchAhead(ReadOnlySpan<Component?> list, int next)
    {
        const int ComponentBytes = 128, TransformBytes = 320;
        if (next + 2 < list.Length)
        {
            Prefetch.Object(list[next + 2], ComponentBytes);
        }

        if (next < list.Length)
        {
            Prefetch.Object(list[next]?.Transform, TransformBytes);
        }
    }

    /// <summary>The per-frame calls that a type overrides: the others cost its instances nothing.</summary>
    private int[] StepsOf(Type type) => stepsOfType.TryGetValue(type, out var steps) ? steps : stepsOfType[type] = FindSteps(type);

    private static int[] FindSteps(Type type) =>
    [
        .. Enumerable.Range(0, StepMethods.Length).Where(step =>
            type.GetMethod(
                StepMethods[step], BindingFlags.Instance | BindingFlags.NonPublic, [])!.DeclaringType != typeof(Component)),
    ];
}
