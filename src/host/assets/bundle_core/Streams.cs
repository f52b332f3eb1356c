namespace Tuvola.Asset;

/// <summary>The stream of every loaded encrypted bundle. Past the limit of open files, the least recently used is closed.</summary>
internal sealed class Streams(Options options, byte[] aesKey)
{
    private readonly Dictionary<string, LinkedListNode<BundleStream>> _streams = [];

    // Most recently used first. A stream's node is in this list exactly while its file is open.
    private readonly LinkedList<BundleStream> _openedList = [];

    public BundleStream Get(string filepath, bool isStreaming)
    {
        if (!_streams.TryGetValue(filepath, out var node))
        {
            node = new(new BundleStream(options, filepath, aesKey, isStreaming));
            _streams.Add(filepath, node);
        }

        node.Value.OpenFileStream(isReOpen: false);
        MarkUsed(node);
        return node.Value;
    }

    /// <summary>A closed stream is about to open its file again.</summary>
    public void ReOpen(string filepath)
    {
        if (_streams.TryGetValue(filepath, out var node))
        {
            MarkUsed(node);
        }
    }

    public void Remove(string filepath)
    {
        if (_streams.Remove(filepath, out var node))
        {
            node.List?.Remove(node);
            node.Value.Dispose();
        }
    }

    private void MarkUsed(LinkedListNode<BundleStream> node)
    {
        node.List?.Remove(node);
        _openedList.AddFirst(node);
        while (_openedList.Count > options.maxOpenFileStreamCount)
        {
            _openedList.Last!.Value.CloseFileStream();
            _openedList.RemoveLast();
        }
    }
}
