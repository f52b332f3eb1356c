using Kest.Core;

namespace Kest.Assets;

/// <summary>
/// The buffers of a set of workers, one each. A result on its way to the main thread keeps its buffer, which is what stops
/// the workers from running ahead.
/// </summary>
internal sealed class BufferQueue(int count, int size)
{
    private readonly Stack<byte[]> free_ = new(Enumerable.Range(0, WorkerCount.Checked(count)).Select(_ => new byte[size]));
    private bool closed_;

    /// <summary>Reads a whole file and gives its length. One that is longer than the buffer is not read.</summary>
    public static long ReadToBuffer(string path, byte[] buffer)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var length = file.Length;
        return length > buffer.Length ? length : file.ReadAtLeast(buffer, (int)length, throwOnEndOfStream: false);
    }

    /// <summary>Waits for a free buffer; null once the queue is closed.</summary>
    public byte[]? GetBuffer()
    {
        lock (free_)
        {
            while (!closed_ && free_.Count == 0)
            {
                Monitor.Wait(free_);
            }

            return closed_ ? null : free_.Pop();
        }
    }

    public void ReturnBuffer(byte[] buffer)
    {
        lock (free_)
        {
            if (!closed_)
            {
                free_.Push(buffer);
                Monitor.Pulse(free_);
            }
        }
    }

    /// <summary>Wakes the waiting workers and drops every buffer, also those that come back later.</summary>
    public void Close()
    {
        lock (free_)
        {
            closed_ = true;
            free_.Clear();
            Monitor.PulseAll(free_);
        }
    }
}
