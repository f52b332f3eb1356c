/*
 * Checks that a pool drops what comes back beyond its idle limit and refuses a second release.
 */
namespace Lumiro.Engine.Tests;

public sealed class ObjectPoolTests
{
    [Fact]
    public void A_pool_keeps_only_so_many_and_never_lends_one_object_twice()
    {
        var pool = new ObjectPool<object>(() => new object(), maxIdle: 1);
        var (kept, surplus) = (pool.Get(), pool.Get());

        pool.Release(kept);
        pool.Release(surplus);

        Assert.Throws<InvalidOperationException>(() => pool.Release(kept));
        Assert.Same(kept, pool.Get());
        // The one idle place is empty again, so this object is new.
        Assert.DoesNotContain(pool.Get(), new[] { kept, surplus });
    }
}
