using System.Runtime.InteropServices;

namespace Kest.Networking;

internal sealed partial class PacketBuffer
{
    /// <summary>
    /// One array, handed out from front to back. Freed blocks are reused by best fit but never split or merged; the whole line
    /// comes back when its last block is freed.
    /// </summary>
    private sealed class Line(int size)
    {
        private readonly byte[] buf_ = new byte[size];

        // Ids are consecutive, so an id leads straight to its record, however many are queued.
        private readonly List<BlockInfo> records_ = [];
        private readonly List<int> freedIds_ = [];
        private int identitySeed_;
        private int allocBegin_;

        public bool Alloc(int size, out int identity)
        {
            if (!TakeBestFit(size, out identity))
            {
                var from = AlignTo4(allocBegin_);
                if (size > buf_.Length - from)
                {
                    return false;
                }

                records_.Add(new BlockInfo { from_ = from, len_ = size });
                allocBegin_ = from + size;
                identity = ++identitySeed_;
            }

            RecordOf(identity).loadSize = size;
            return true;
        }

        public Span<byte> GetBlock(int identity)
        {
            var record = RecordOf(identity);
            return buf_.AsSpan(record.from_, record.loadSize);
        }

        public void Free(int identity)
        {
            freedIds_.Add(identity);
            if (freedIds_.Count == records_.Count)
            {
                Reset();
            }
        }

        /// <summary>Ids go on counting, so that an old one never names a new block.</summary>
        public void Reset()
        {
            records_.Clear();
            freedIds_.Clear();
            allocBegin_ = 0;
        }

        private static int AlignTo4(int offset) => (offset + 3) & ~3;

        private ref BlockInfo RecordOf(int identity) =>
            ref CollectionsMarshal.AsSpan(records_)[records_.Count - 1 - (identitySeed_ - identity)];

        private bool TakeBestFit(int size, out int identity)
        {
            var best = (capacity: int.MaxValue, identity: 0, index: -1);
            for (var i = 0; i < freedIds_.Count; i++)
            {
                var candidate = (capacity: RecordOf(freedIds_[i]).len_, identity: freedIds_[i], index: i);
                if (candidate.capacity >= size && candidate.CompareTo(best) < 0)
                {
                    best = candidate;
                }
            }

            identity = best.identity;
            if (best.index < 0)
            {
                return false;
            }

            freedIds_.RemoveAt(best.index);
            return true;
        }

        private struct BlockInfo
        {
            public int from_;
            public int len_;
            public int loadSize;
        }
    }
}
