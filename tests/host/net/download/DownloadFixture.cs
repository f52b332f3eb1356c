/*
 * Sets up what the download tests share: a queue, a scripted server, a temporary folder and
 * records of what the queue reports. Results and progress are filled by the queue's events, so a
 * test must tick the queue to see them, which ResultOf does while it waits. The usual path is to
 * queue an item, answer its request through ExpectRequest, and then ask for its result.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Kest.Networking;

namespace Lumiro.Host.Tests;

/// <summary>A resumable queue with one worker, a server that the test plays, and a file to fetch from it.</summary>
public abstract class DownloadFixture : IDisposable
{
    private protected static readonly byte[] Remote = RandomNumberGenerator.GetBytes(3000);

    private protected readonly TempFolder folder = new();
    private protected readonly ScriptedServer server = new();
    private protected readonly FileDownloadQueue queue = new(1) { resumable = true };
    private protected readonly Dictionary<int, EWorkState> results = [];
    private protected readonly List<(int Id, long Now, long Total, long Add)> progress = [];
    private protected readonly ConcurrentQueue<string> errors = new();

    protected DownloadFixture()
    {
        queue.whenErrMessage = errors.Enqueue;
        // Add throws on a repeated id, so a second report for one item does not pass as the first.
        queue.whenEachDone += (_, id, state) => results.Add(id, state);
        queue.whenTaskProgress += (_, id, now, total, add) => progress.Add((id, now, total, add));
    }

    private protected string Target => folder["file"];

    private protected IEnumerable<string?> Files =>
        Directory.GetFiles(folder.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal);

    public void Dispose()
    {
        // The queue is ended first, while the server and the folder that its worker uses still
        // exist.
        queue.MarkDone();
        server.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>
    /// A null range demands that the request has no Range header. The caller still has to answer
    /// through the returned peer.
    /// </summary>
    private protected Peer ExpectRequest(string? range)
    {
        var peer = server.Accept();
        Assert.Equal(range, peer.ReadRequest().Headers.GetValueOrDefault("Range"));
        return peer;
    }

    private protected EWorkState ResultOf(int id)
    {
        Wait.Until(() => results.ContainsKey(id), queue.Tick);
        return results[id];
    }
}
