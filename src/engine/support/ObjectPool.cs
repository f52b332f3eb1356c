/*
 * Hands out the object released last, or a new one when none is idle, and resets nothing, so an
 * object returns in the state its last user left.
 */
namespace Lumiro.Engine;

/// <summary>Keeps idle objects for reuse. Not thread-safe: an owner that shares one locks around it.</summary>
public sealed class ObjectPool<T>(Func<T> create, int capacity = 10, int maxIdle = 10_000, bool checkDoubleRelease = true)
    where T : class
{
    private readonly Stack<T> idle = new(capacity);
    /// <summary>
    /// Compares by reference, so distinct objects that count as equal can be idle together.
    /// </summary>
    private readonly HashSet<T>? idleSet = checkDoubleRelease ? new(capacity, ReferenceEqualityComparer.Instance) : null;

    public T Get()
    {
        if (!idle.TryPop(out var item))
        {
            return create();
        }

        idleSet?.Remove(item);
        return item;
    }

    public void Release(T item)
    {
        if (idleSet?.Contains(item) == true)
        {
            throw new InvalidOperationException($"This {typeof(T).Name} is already in the pool.");
        }

        // Beyond maxIdle the object is simply let go.
        if (idle.Count < maxIdle)
        {
            idle.Push(item);
            idleSet?.Add(item);
        }
    }

    public void Clear()
    {
        idle.Clear();
        idleSet?.Clear();
    }
}
