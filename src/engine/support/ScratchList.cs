namespace Lumiro.Engine;

/// <summary>A borrowed list for the length of a <c>using</c>, so that per-frame work allocates nothing. Main thread only.</summary>
public readonly struct ScratchList<T> : IDisposable
{
    private static readonly ObjectPool<List<T>> Pool = new(() => [], checkDoubleRelease: false);

    private readonly List<T> list;

    private ScratchList(List<T> list) => this.list = list;

    public static ScratchList<T> Borrow(out List<T> list) => new(list = Pool.Get());

    public void Dispose()
    {
        list.Clear();
        Pool.Release(list);
    }
}
