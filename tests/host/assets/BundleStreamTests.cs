/*
 * Compares the decrypting bundle stream with the plain bytes it was made from, and checks the pool
 * that limits open files as well as the key derivation. Each test writes its files through
 * WriteEncrypted, which encrypts the shared random bytes with the shared key. Streams hands out
 * BundleStream objects by path and may close the file beneath one, so a stream has to keep its
 * position and open the file again on the next read.
 */
using System.Security.Cryptography;
using CsCheck;
using Kest.Core;
using Tuvola.Asset;

namespace Lumiro.Host.Tests;

public sealed class BundleStreamTests : IDisposable
{
    private static readonly byte[] Key = EngineTool.DeriveBundleKey(string.Concat(Enumerable.Repeat("0123456789abcdef", 4)));
    /// <summary>
    /// 80,016 is 5,001 blocks of 16 bytes; a length that is no multiple of 16 could not be
    /// encrypted without padding.
    /// </summary>
    private static readonly byte[] Plain = RandomNumberGenerator.GetBytes(80_016);

    private readonly Stage stage = new();
    private readonly Options options = Options.Create(new Manifest(), "", "");

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Any_run_of_seeks_reads_and_closes_gives_what_the_plain_file_would()
    {
        var path = WriteEncrypted("a");
        // Targets reach 300 bytes past the end, so seeking beyond the file and reading nothing
        // there are tried too.
        var step = Gen.Select(Gen.Enum<SeekOrigin>(), Gen.Int[0, Plain.Length + 300], Gen.Int[0, 70_000], Gen.Bool, Gen.Bool);
        step.Array[1, 12].Sample(threads: 1, assert: steps =>
        {
            using var stream = new BundleStream(options, path, Key, isStreaming: false);
            var model = new MemoryStream(Plain);
            foreach (var (origin, target, count, seeks, closes) in steps)
            {
                // Turns an absolute target into an offset for the chosen origin. At position
                // 1,000, target 300 from Current gives -700.
                var offset = target - origin switch { SeekOrigin.Current => model.Position, SeekOrigin.End => Plain.Length, _ => 0 };
                if (seeks)
                {
                    Assert.Equal(model.Seek(offset, origin), stream.Seek(offset, origin));
                }

                if (closes)
                {
                    // Closes only the underlying file; the read below must open it again at the
                    // same position.
                    stream.CloseFileStream();
                }

                // The first ten bytes are left free and compared as well, which would show a write
                // before the requested offset. Equal counts also mean that a read may not stop
                // short before the end.
                var (expected, actual) = (new byte[count + 10], new byte[count + 10]);
                Assert.Equal(model.Read(expected, 10, count), stream.Read(actual, 10, count));
                Assert.True(expected.AsSpan().SequenceEqual(actual));
            }
        });
    }

    [Fact]
    public void Past_the_limit_the_least_recently_used_file_closes_and_later_goes_on_where_it_was()
    {
        options.maxOpenFileStreamCount = 2;
        var streams = new Streams(options, Key);
        var (a, b) = (streams.Get(WriteEncrypted("a"), false), streams.Get(WriteEncrypted("b"), false));
        b.ReadExactly(new byte[40_000]);

        // Asking for `a` again makes `b` the least recently used, so opening `c` as the third file
        // closes `b`.
        streams.Get(a.filepath, false);
        var c = streams.Get(WriteEncrypted("c"), false);
        Assert.Equal((true, false, true), (a.opened, b.opened, c.opened));

        // The same object comes back, still at byte 40,000, and reading on reopens it. That pushes
        // out `a`, now the oldest.
        Assert.Same(b, streams.Get(b.filepath, false));
        var rest = new byte[Plain.Length - 40_000];
        b.ReadExactly(rest);
        Assert.Equal(Plain[40_000..], rest);
        Assert.Equal((false, true, true), (a.opened, b.opened, c.opened));

        streams.Remove(a.filepath);
        Assert.Throws<ObjectDisposedException>(() => a.ReadByte());
        // A failed open must not cost another stream its place.
        Assert.Throws<FileNotFoundException>(() => streams.Get(stage.Folder["missing"], false));
        Assert.Equal((true, true), (b.opened, c.opened));
    }

    [Fact]
    public void The_key_derivation_never_changes_and_needs_64_bytes()
    {
        // Packages and downloaded bundles that are already out there are encrypted with it.
        Assert.Equal("0123456701234\0\0\0\0edcba98fedcba98"u8, Key);
        // The length is counted in UTF-8 bytes: 32 letters of two bytes each make 64.
        Assert.Equal(32, EngineTool.DeriveBundleKey(new string('é', 32)).Length);
        var error = Assert.Throws<ArgumentException>(() => EngineTool.DeriveBundleKey(new string('a', 63)));
        Assert.Equal("key length must be 64", error.Message);
    }

    private string WriteEncrypted(string name)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        // ECB encrypts each 16-byte block on its own, so a reader can start at any block, and
        // without padding the file stays as long as the plain bytes.
        return stage.Folder.Write(name, aes.EncryptEcb(Plain, PaddingMode.None));
    }
}
