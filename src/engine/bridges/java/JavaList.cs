namespace Lumiro.Engine;

/// <summary>A <c>java.util.List</c> for a plug-in to hand over: it answers "size" and "get".</summary>
public sealed class JavaList(params IReadOnlyList<object?> items)
{
    public int Size() => items.Count;

    public object? Get(int index) => items[index];
}
