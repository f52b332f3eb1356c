/*
 * Checks the bundle format by round trip, damage and forgery: Files is written to bytes, the bytes
 * are altered, and ReadAll opens and reads them back. The forgery test relies on the header
 * layout, with the index size at byte 4, its checksum at 8 and the index from 12, so it has to
 * change along with the format.
 */
using System.Buffers.Binary;
using CsCheck;

namespace Lumiro.Engine.Tests;

public sealed class BundleFileTests
{
    private static readonly Dictionary<string, byte[]> Files = new()
    {
        ["Words/苹果.txt"] = [.. "apple"u8],
        ["Words/empty.txt"] = [],
        ["Art/noise.png"] = [.. Enumerable.Range(0, 40).Select(i => (byte)(i * 7))],
    };

    [Fact]
    public void A_bundle_gives_its_files_back_whatever_padding_follows_it()
    {
        Assert.Equal(Files, ReadAll([.. BundleFile.Write(Files), 9, 9, 9]));
        // Reversed entries must give the same bytes, so the output may not depend on dictionary
        // order.
        Assert.Equal(BundleFile.Write(Files), BundleFile.Write(Files.Reverse()));
        Assert.Equal(0xE3069283, BundleFile.Checksum("123456789"u8));
    }

    [Fact]
    public void Every_cut_and_every_changed_byte_is_noticed()
    {
        var whole = BundleFile.Write(Files);
        for (var i = 0; i < whole.Length; i++)
        {
            byte[] changed = [.. whole];
            changed[i] ^= 0x40;
            // A cut has to be noticed by the constructor alone, but a changed byte may surface as
            // late as the read.
            Assert.Throws<InvalidDataException>(() => ReadAll(changed));
            Assert.Throws<InvalidDataException>(() => new BundleFile(new MemoryStream(whole[..i])));
        }
    }

    [Fact]
    public void A_forged_index_with_a_good_checksum_is_refused_without_a_large_allocation()
    {
        var whole = BundleFile.Write(Files);
        var indexSize = BinaryPrimitives.ReadInt32LittleEndian(whole.AsSpan(4));
        Gen.Select(Gen.Int[0, indexSize - 1], Gen.Byte).Sample(iter: 3000, assert: (place, value) =>
        {
            byte[] forged = [.. whole];
            forged[12 + place] = value;
            // The checksum is made to match again, so that the forged byte reaches the code that
            // parses the index.
            BinaryPrimitives.WriteUInt32LittleEndian(forged.AsSpan(8), BundleFile.Checksum(forged.AsSpan(12, indexSize)));
            var before = GC.GetAllocatedBytesForCurrentThread();

            // A forged byte can leave a readable index, so no exception is accepted too.
            Assert.True(Record.Exception(() => ReadAll(forged)) is null or InvalidDataException);
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        });
    }

    private static Dictionary<string, byte[]> ReadAll(byte[] bytes)
    {
        var bundle = new BundleFile(new MemoryStream(bytes));
        return bundle.Paths.ToDictionary(path => path, bundle.Read);
    }
}
