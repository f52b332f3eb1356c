using System.Collections;

namespace Kest.Activities;

/// <summary>
/// A wait that is advanced once a frame: by a script, until <see cref="MoveNext"/> is false, or by a routine that yields it.
/// </summary>
[LuaExport]
public sealed class FrameWait : IEnumerator
{
    private readonly IEnumerator steps;

    internal FrameWait(IEnumerator steps) => this.steps = steps;

    object? IEnumerator.Current => steps.Current;

    public bool MoveNext() => steps.MoveNext();

    void IEnumerator.Reset() => throw new NotSupportedException("A wait runs once.");
}
