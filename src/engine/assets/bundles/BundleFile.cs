/*
 * Packs named byte arrays into one array and serves them back by path from a seekable stream. The
 * layout is a header, then an index, then the files' bytes in index order. Write builds it; the
 * constructor checks the header, then the index, and fills the entry table from which Read fetches
 * one file and verifies its checksum. Offsets are not stored but added up from the sizes, so Write
 * and ParseIndex must agree on the order and width of every field.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Lumiro.Engine;

/// <summary>
/// Named files in one file (docs/formats/bundles.md). The stream is only ever measured, read, and sought from its start,
/// and whatever follows the last entry is ignored, so it may be one that decrypts whole blocks.
/// </summary>
public sealed class BundleFile
{
    /// <summary>
    /// Four bytes each for the magic, the index size and the index checksum.
    /// </summary>
    private const int HeaderSize = 12;

    private readonly Stream stream;
    private readonly Dictionary<string, Entry> entries = [];

    /// <summary>Reads the index. The stream stays the caller's, and must stay open for <see cref="Read"/>.</summary>
    /// <exception cref="InvalidDataException">It is not a bundle, or it is damaged or cut short.</exception>
    public BundleFile(Stream stream)
    {
        this.stream = stream;
        var size = stream.Length;
        var header = ReadAt(0, HeaderSize);
        if (!header.AsSpan().StartsWith(Magic))
        {
            throw new InvalidDataException("It is not a bundle, or it is encrypted with another key.");
        }

        // Compared with the stream's length before ReadAt allocates, so that a damaged size cannot
        // ask for more memory than the stream has bytes.
        var indexSize = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
        if (indexSize < 0 || indexSize > size - HeaderSize)
        {
            throw CutShort();
        }

        var index = ReadAt(HeaderSize, indexSize);
        if (Checksum(index) != BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(8)))
        {
            throw DamagedIndex();
        }

        // The files' bytes are only checked for length here; their content is checked in Read,
        // when one is wanted.
        if (ParseIndex(index) > size)
        {
            throw CutShort();
        }
    }

    public IReadOnlyCollection<string> Paths => entries.Keys;

    private static ReadOnlySpan<byte> Magic => "LMB1"u8;

    /// <summary>The same files give the same bytes, in whatever order they come.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        var sorted = files.OrderBy(file => file.Key, StringComparer.Ordinal).ToList();
        using var index = new MemoryStream();
        using var indexWriter = new BinaryWriter(index);
        foreach (var (path, bytes) in sorted)
        {
            var name = Encoding.UTF8.GetBytes(path);
            indexWriter.Write(bytes.Length);
            indexWriter.Write(Checksum(bytes));
            // A path of more than 65,535 UTF-8 bytes throws OverflowException, where a wrapped
            // length would misplace every entry after it.
            indexWriter.Write(checked((ushort)name.Length));
            indexWriter.Write(name);
        }

        var result = new byte[HeaderSize + index.Length + sorted.Sum(file => file.Value.Length)];
        using var writer = new BinaryWriter(new MemoryStream(result));
        writer.Write(Magic);
        writer.Write((int)index.Length);
        writer.Write(Checksum(index.ToArray()));
        writer.Write(index.ToArray());
        sorted.ForEach(file => writer.Write(file.Value));
        return result;
    }

    /// <summary>CRC-32C.</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var crc = uint.MaxValue;
        // The cast leaves out a tail shorter than a word: 20 bytes make two words, and the next
        // loop takes the four from 20 & ~7 = 16 on.
        foreach (var word in MemoryMarshal.Cast<byte, ulong>(bytes))
        {
            crc = BitOperations.Crc32C(crc, word);
        }

        foreach (var rest in bytes[(bytes.Length & ~7)..])
        {
            crc = BitOperations.Crc32C(crc, rest);
        }

        return ~crc;
    }

    public bool Contains(string path) => entries.ContainsKey(path);

    /// <exception cref="InvalidDataException">The entry is damaged.</exception>
    public byte[] Read(string path)
    {
        // An unknown path throws KeyNotFoundException. Calls share the stream's position, so they
        // must not overlap.
        var entry = entries[path];
        var bytes = ReadAt(entry.Offset, entry.Size);
        return Checksum(bytes) == entry.Checksum ? bytes : throw new InvalidDataException($"{path} is damaged in its bundle.");
    }

    private static InvalidDataException CutShort() => new("The bundle is cut short.");

    private static InvalidDataException DamagedIndex() => new("The bundle's index is damaged.");

    /// <summary>Returns where the last entry ends.</summary>
    private long ParseIndex(ReadOnlySpan<byte> index)
    {
        // Size (4), checksum (4) and name length (2); the name follows.
        const int FixedPart = 10;
        // With an index of 30 bytes and files of 100 and 50, the entries start at 42 and 142, and
        // 192 is returned.
        long offset = HeaderSize + index.Length;
        while (!index.IsEmpty)
        {
            // Fewer than 10 bytes cannot hold a name length, so end becomes 10 and the next test
            // refuses them.
            var end = index.Length < FixedPart ? FixedPart : FixedPart + BinaryPrimitives.ReadUInt16LittleEndian(index[8..]);
            if (end > index.Length)
            {
                throw DamagedIndex();
            }

            var size = BinaryPrimitives.ReadInt32LittleEndian(index);
            var entry = new Entry(offset, size, BinaryPrimitives.ReadUInt32LittleEndian(index[4..]));
            // A negative size would move the later offsets backwards, and a repeated path would
            // leave one of its files out of reach.
            if (size < 0 || !entries.TryAdd(Encoding.UTF8.GetString(index[FixedPart..end]), entry))
            {
                throw DamagedIndex();
            }

            offset += size;
            index = index[end..];
        }

        return offset;
    }

    private byte[] ReadAt(long offset, int count)
    {
        // Need not be zeroed, as it is returned only when filled to the end.
        var bytes = GC.AllocateUninitializedArray<byte>(count);
        stream.Seek(offset, SeekOrigin.Begin);
        return stream.ReadAtLeast(bytes, count, throwOnEndOfStream: false) == count ? bytes : throw CutShort();
    }

    private readonly record struct Entry(long Offset, int Size, uint Checksum);
}
