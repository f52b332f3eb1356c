using System.Collections;

namespace Kest.UI;

/// <summary>Calls a script in every frame, until it is stopped or its object is deactivated.</summary>
[LuaExport]
public sealed class UIUpdater : Component
{
    private Routine? _routine;

    /// <summary>Calls <paramref name="fn"/> with the frame time now and in every frame. An earlier updater runs on.</summary>
    public void StartUpdater(Action<float> fn) => _routine = StartRoutine(EveryFrame(fn));

    /// <summary>Stops the updater that was started last.</summary>
    public void StopUpdater() => _routine?.Stop();

    private static IEnumerator EveryFrame(Action<float> fn)
    {
        while (true)
        {
            fn(Time.Delta);
            yield return null;
        }
    }
}
