using System.Collections;

namespace Lumiro.Engine;

/// <summary>
/// What a routine can yield to wait. It may also yield null (the next frame), another iterator (run in its place), a
/// <see cref="Routine"/> or a <see cref="Task"/>.
/// </summary>
public static class Yield
{
    /// <summary>Resumes once the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new();

    /// <summary>Resumes after the next fixed step; a frame may have none of those, or several.</summary>
    public static readonly object FixedStep = new();

    public static IEnumerator Seconds(float seconds) => Passing(seconds, static () => Time.Now);

    public static IEnumerator UnscaledSeconds(float seconds) => Passing(seconds, static () => Time.UnscaledNow);

    public static IEnumerator Until(Func<bool> condition)
    {
        while (!condition())
        {
            yield return null;
        }
    }

    private static IEnumerator Passing(float seconds, Func<double> clock)
    {
        var end = clock() + seconds;
        do
        {
            yield return null;
        }
        while (clock() < end);
    }
}
