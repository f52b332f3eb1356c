namespace Kest.Networking;

/// <summary>
/// A first-in first-out queue of byte blocks that live in a few large arrays, so that filling and draining it makes no garbage.
/// A view stays valid until its block is taken off. Not thread-safe: the owner guards it.
/// </summary>
internal sealed partial class PacketBuffer
{
    private const int DEFAULT_LINE_SIZE = 1024;

    private readonly List<Line> lines_ = [];
    private readonly Queue<BlockInLine> blockQueue_ = new();
    private readonly int maxLineCount_;
    private readonly int memorySizeInLine_;

    public PacketBuffer(int lineCount, int sizeInLine)
    {
        maxLineCount_ = Math.Max(1, lineCount);
        memorySizeInLine_ = sizeInLine > 0 ? sizeInLine : DEFAULT_LINE_SIZE;
        lines_.Add(new Line(memorySizeInLine_));
    }

    public delegate void cbPacketVisit<in T1>(ReadOnlySpan<byte> block, T1 context);

    public int count => blockQueue_.Count;

    public Span<byte> AllockBlockFrag(int size, out int fragId)
    {
        if (!TryAlloc(size, out var block))
        {
            throw new InvalidOperationException($"PacketBuffer 缓冲区无法容纳更多的 packet:{size}");
        }

        fragId = block.fragId_;
        return block.bytes;
    }

    public Span<byte> AllocBlock(int size) => AllockBlockFrag(size, out _);

    public void NewBlock(ReadOnlySpan<byte> data) => data.CopyTo(AllocBlock(data.Length));

    /// <summary>For an owner that waits for room, to which a full arena is no error.</summary>
    public bool TryNewBlock(ReadOnlySpan<byte> data) => TryAlloc(data.Length, out var block) && data.TryCopyTo(block.bytes);

    /// <summary>Empty for an unknown id. Ids are unique within a line only, so an arena that is used this way has one line.</summary>
    public Span<byte> GetFrag(int fragId)
    {
        foreach (var block in blockQueue_)
        {
            if (block.fragId_ == fragId)
            {
                return block.bytes;
            }
        }

        return default;
    }

    public void Dequeue()
    {
        if (blockQueue_.TryDequeue(out var block))
        {
            block.line_.Free(block.fragId_);
        }
    }

    /// <summary>Takes back the last allocation. This walks the whole queue: it is for when something has gone wrong.</summary>
    public void DropNewest()
    {
        for (var i = 1; i < count; i++)
        {
            blockQueue_.Enqueue(blockQueue_.Dequeue());
        }

        Dequeue();
    }

    public void Clear()
    {
        blockQueue_.Clear();
        foreach (var line in lines_)
        {
            line.Reset();
        }
    }

    public PacketIt NewIt() => new(this);

    /// <summary>Oldest first. The visitor must not change the arena.</summary>
    public void ForEach<T1>(cbPacketVisit<T1> visit, T1 context)
    {
        foreach (var block in blockQueue_)
        {
            visit(block.bytes, context);
        }
    }

    private bool TryAlloc(int size, out BlockInLine block)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        for (var i = 0; i < maxLineCount_; i++)
        {
            if (i == lines_.Count)
            {
                lines_.Add(new Line(memorySizeInLine_));
            }

            if (lines_[i].Alloc(size, out var identity))
            {
                block = new BlockInLine(lines_[i], identity);
                blockQueue_.Enqueue(block);
                return true;
            }
        }

        block = default;
        return false;
    }

    /// <summary>Consumes an arena from its oldest block.</summary>
    public readonly struct PacketIt(PacketBuffer buf)
    {
        /// <summary>Moves the oldest block to <paramref name="dest"/> and gives its size; 0 when there is none that fits.</summary>
        public int Populate(Span<byte> dest)
        {
            var block = PopulateBuf();
            if (!block.TryCopyTo(dest))
            {
                return 0;
            }

            Advance();
            return block.Length;
        }

        /// <summary>The oldest block, which stays queued until <see cref="Advance"/>; empty when there is none.</summary>
        public ReadOnlySpan<byte> PopulateBuf() => buf.blockQueue_.TryPeek(out var block) ? block.bytes : default;

        public void Advance() => buf.Dequeue();
    }

    private readonly record struct BlockInLine(Line line_, int fragId_)
    {
        public Span<byte> bytes => line_.GetBlock(fragId_);
    }
}
