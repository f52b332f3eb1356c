namespace Lumiro.Engine;

/// <summary>A switch (<see cref="bool"/>), a number (<see cref="double"/>) or a text. Without a setter it is only shown.</summary>
public sealed class DebugProperty<T>(string name, Func<T> getter, Action<T>? setter, string category, int sortPriority)
    : DebugOption(name, category, sortPriority)
{
    public Func<T> Getter => getter;

    public Action<T>? Setter => setter;
}
