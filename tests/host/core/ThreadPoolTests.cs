/*
 * Exercises two worker pools with real threads. Pausing, a handler that waits and Wait.Until bring
 * a pool to a known point before the check, so nothing depends on lucky timing. Handlers put
 * results in the concurrent queue done, since they run on the workers, and the stage catches what
 * the pools log.
 */
using System.Collections.Concurrent;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class ThreadPoolTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly ConcurrentQueue<int> done = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_closed_pool_drains_its_queue_in_order_and_a_throwing_item_counts_as_finished()
    {
        var pool = new NormalThreadPool<int>(1, "Test", item => done.Enqueue(12 / item));
        // Paused first, so that the four items are queued before the worker takes one. The 0
        // throws and leaves no result, and the 4 comes after closing, so its 12 / 4 = 3 is
        // missing.
        pool.Pause();
        Array.ForEach([1, 0, 2, 3], pool.AddData);
        pool.MarkToFinishAdding();
        pool.AddData(4);
        Assert.False(pool.IsDone());

        pool.Resume();
        Wait.Until(pool.IsDone);

        Assert.Equal([12, 6, 4], done);
        Assert.Contains(nameof(DivideByZeroException), Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Shutting_down_waits_for_the_items_in_hand_and_drops_the_rest()
    {
        var workers = new ConcurrentDictionary<string, byte[]>();
        NormalThreadPool<int>? pool = null;
        pool = new NormalThreadPool<int>(2, "Test", 64, (item, buffer) =>
        {
            workers[Thread.CurrentThread.Name!] = buffer;
            // Holds the worker's item until MarkDone has begun, so that exactly two items are in
            // hand while eight still wait.
            Wait.Until(pool!.IsDone);
            done.Enqueue(item);
        });
        Enumerable.Range(0, 10).ToList().ForEach(pool.AddData);
        Wait.Until(() => workers.Count == 2);

        pool.MarkDone();

        Assert.Equal([0, 1], done.Order());
        Assert.NotSame(workers["Test-t-0"], workers["Test-t-1"]);
    }

    [Fact]
    public void A_paused_pool_can_be_shut_down_and_one_without_threads_is_done_from_the_start()
    {
        var paused = new NormalThreadPool<int>(2, "Test", done.Enqueue);
        paused.Pause();
        paused.AddData(1);
        paused.MarkDone();

        Assert.Empty(done);
        Assert.True(new NormalThreadPool<int>(0, "Test", done.Enqueue).IsDone());
        Assert.True(new NormalThreadPool<int>(2, "Test", null).IsDone());
    }

    [Fact]
    public void The_generic_pool_complains_of_a_task_that_comes_after_its_end()
    {
        // Unlike NormalThreadPool, a count of 0 still gives a pool that runs tasks.
        var pool = new GenericTaskThreadPool(0);
        pool.AddTask(() => done.Enqueue(1));
        Wait.Until(() => !done.IsEmpty);
        pool.MarkDone();

        pool.AddTask(() => done.Enqueue(2));

        Assert.Equal([1], done);
        Assert.Equal(["GenericTaskThreadPool.AddTask Failed!  done_ = true"], stage.Logged(ConsoleLevel.Error));
    }
}
