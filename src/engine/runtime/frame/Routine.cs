/*
 * Runs an iterator in slices across frames. IsDue decides whether the given moment may wake it,
 * and Resume then advances the innermost iterator until one yields something to wait for, the
 * routine is stopped or nothing is left. An exception is logged and ends only this routine.
 */
using System.Collections;

namespace Lumiro.Engine;

/// <summary>An iterator that a component runs a step at a time; <see cref="Yield"/> lists what it can wait for.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nesting = new();
    private object? waitingFor;
    private int lastFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        nesting.Push(body);
    }

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    public void Stop() => IsRunning = false;

    /// <summary>
    /// A null moment is the ordinary turn, taken at most once in a frame. A routine waiting for
    /// another routine or a task goes on once that has ended, even if it was stopped or failed.
    /// </summary>
    internal bool IsDue(object? moment) => IsRunning && (waitingFor == Yield.EndOfFrame || waitingFor == Yield.FixedStep
        ? moment == waitingFor
        : moment is null && lastFrame != Time.FrameCount
            && waitingFor is not (Routine { IsRunning: true } or Task { IsCompleted: false }));

    internal void Resume()
    {
        lastFrame = Time.FrameCount;
        try
        {
            while (IsRunning)
            {
                var step = nesting.Peek();
                if (!step.MoveNext())
                {
                    nesting.Pop();
                    // Using &= keeps a Stop made during the step from being undone.
                    IsRunning &= nesting.Count > 0;
                }
                else if (step.Current is IEnumerator inner)
                {
                    // The nested iterator starts in this same pass, without waiting a frame.
                    nesting.Push(inner);
                }
                else
                {
                    waitingFor = step.Current;
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Stop();
            EngineConsole.Exception(exception);
        }
    }
}
