/*
 * Covers the queue around the transfers: which items it accepts, how ids are given out, when
 * callbacks run, and what pausing and ending do. Callbacks arrive during Tick or MarkDone on the
 * calling thread, so the tests can change the queue from inside a listener. With a single worker,
 * items are processed in the order they were queued, which makes the expected ids and counts
 * exact.
 */
using Kest.Networking;

namespace Lumiro.Host.Tests;

public sealed class DownloadQueueTests : DownloadFixture
{
    [Fact]
    public void Refused_items_use_up_no_id()
    {
        // Pausing keeps the two accepted items from starting, so both are still there to be
        // reported by the tick.
        queue.Pause(true);
        int[] ids =
        [
            queue.Queue("", Target, 0, "", ""),
            queue.Queue(server.Url, null, 0, "", ""),
            queue.QueueRange(server.Url, Target, 0, "digest", 0, ""),
            queue.QueueRange(server.Url, Target, 1, "", 0, ""),
            queue.QueueRange(server.Url, Target, 1, "digest", -1, ""),
            queue.Queue(server.Url, Target, 0, "", ""),
            queue.QueueRange(server.Url, Target, 1, "digest", 0, ""),
        ];
        queue.MarkFinishAdd();
        queue.Tick();

        Assert.Equal([0, 0, 0, 0, 0, 1, 2], ids);
        Assert.Equal(0, queue.Queue(server.Url, Target, 0, "", ""));
        // The newer item is reported first, and the total is -1 for both, even for item 2, which
        // was queued with a size of 1.
        Assert.Equal([(2, 0, -1, 0), (1, 0, -1, 0)], progress);
    }

    /// <summary>
    /// The last callback must already see IsDone as true. The three exceptions end up in the error
    /// log and stop neither the later callbacks nor the tick.
    /// </summary>
    [Fact]
    public void The_queue_is_done_in_the_last_callback_even_if_a_listener_throws()
    {
        var seen = new List<bool>();
        queue.whenEachDone += (_, _, _) =>
        {
            seen.Add(queue.IsDone());
            throw new InvalidOperationException("clumsy");
        };
        QueueFailures(3);
        queue.MarkFinishAdd();

        Wait.Until(queue.IsDone, queue.Tick);

        Assert.Equal([false, false, true], seen);
        Assert.Equal(3, errors.Count(error => error.Contains("clumsy")));
    }

    [Fact]
    public void An_item_queued_by_a_listener_is_first_reported_at_the_next_tick()
    {
        queue.Pause(true);
        queue.Queue(server.Url, Target, 0, "", "");
        queue.whenTaskProgress += (_, _, _, _, _) => queue.Queue(server.Url, Target, 0, "", "");

        queue.Tick();
        queue.Tick();

        // The first tick reports 1, whose listener queues item 2. The second reports 2 and then 1,
        // leaving out the items queued during that same tick.
        Assert.Equal([1, 2, 1], progress.Select(report => report.Id));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Ending_the_queue_reports_what_had_finished_and_leaves_a_stalled_transfer_to_be_resumed(
        bool fromListener, int reported)
    {
        QueueFailures(2);
        queue.Queue(server.Url, Target, 0, Md5(Remote), "");
        // The request for item 3 shows that the worker is through with the two failures, yet
        // neither has been reported, because nothing has ticked so far.
        ExpectRequest(range: null).BeginResponse("200 OK", 3000, Remote[..300]);
        Wait.Until(() => Files.Contains("file.tmp_"));

        if (fromListener)
        {
            // MarkDone inside the first callback ends the reporting there, so the second failure
            // stays unreported. Calling MarkDone again below changes nothing.
            queue.whenEachDone += (_, _, _) => queue.MarkDone();
            queue.Tick();
        }

        queue.MarkDone();

        Assert.Equal(Enumerable.Range(1, reported), results.Keys);
        Assert.Equal(["file.tmp.d", "file.tmp_"], Files);
        Assert.Equal(2, errors.Count);
        Assert.True(queue.IsDone());
        Assert.Equal(0, queue.Queue(server.Url, Target, 0, "", ""));
    }

    [Fact]
    public void A_paused_transfer_goes_on_with_the_same_response()
    {
        var id = queue.Queue(server.Url, Target, 0, Md5(Remote), "");
        var peer = ExpectRequest(range: null);
        queue.Pause(true);
        peer.Respond("200 OK", Remote);
        // Twenty equal reports with a total of 3000 show that the response headers have arrived
        // while no byte of the body is counted.
        Wait.Until(() => progress.Count(report => report == (id, 0, 3000, 0)) == 20, queue.Tick);

        queue.Pause(false);

        Assert.Equal(EWorkState.EWS_Success, ResultOf(id));
    }

    /// <summary>
    /// Such an item is accepted and gets an id, but fails in the worker without a request to the
    /// server.
    /// </summary>
    private void QueueFailures(int count)
    {
        for (var i = 0; i < count; i++)
        {
            queue.Queue("not a URL", Target, 0, "", "");
        }
    }
}
