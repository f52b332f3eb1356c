using System.Collections;

namespace Lumiro.Engine;

/// <summary>All running routines, resumed in the order in which they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.IsActiveInHierarchy)
        {
            EngineConsole.Warning($"{owner} cannot start a routine while its object is inactive.");
            routine.Stop();
            return routine;
        }

        routines.Add(routine);
        routine.Resume();
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    /// <param name="moment">The marker of <see cref="Yield"/> whose time has come; none for the frame's ordinary turn.</param>
    public void Resume(object? moment = null)
    {
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            if (routines[i].IsDue(moment))
            {
                routines[i].Resume();
            }
        }

        routines.RemoveAll(static routine => !routine.IsRunning);
    }
}
