/*
 * Wraps the native astcenc library, with one shared instance for each supported block size.
 * Callers pick an instance by format code or block size; Decode and Encode check the sizes,
 * allocate the output and hand both buffers to Transcode. Transcode borrows a native context from
 * a bag, or creates one, and puts it back after success. A context is out of its bag while in use,
 * so no two calls share one, which is what lets threads use the same instance.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Lumiro.Engine;

/// <summary>
/// ASTC blocks of one size to and from RGBA pixels, on any thread. Rows come out in the order in which they went in.
/// </summary>
public sealed unsafe partial class Astc
{
    private const string Library = "libastcenc.so.3d";
    private const int FirstFormatCode = 48, BytesPerBlock = 16;

    /// <summary>
    /// The order is the format code: index 0 is 48 and index 5 is 53. Inserting or reordering sizes
    /// would change the codes.
    /// </summary>
    private static readonly Astc[] All = [new(4), new(5), new(6), new(8), new(10), new(12)];

    // A context takes longer to make than a picture takes to decode, so idle ones are kept for the life of the process.
    private readonly ConcurrentBag<nint> decoders = [];
    /// <summary>
    /// Kept apart from the decoders because CreateContext configures the two with different
    /// quality.
    /// </summary>
    private readonly ConcurrentBag<nint> encoders = [];

    private Astc(int blockSize) => BlockSize = blockSize;

    /// <summary>The width and height of a block, in pixels.</summary>
    public int BlockSize { get; }

    /// <summary>The texture-format code: 48 for blocks of 4x4, up to 53 for 12x12.</summary>
    public int FormatCode => FirstFormatCode + Array.IndexOf(All, this);

    /// <summary>
    /// Null for a code outside the table, below it as well as above.
    /// </summary>
    public static Astc? OfFormatCode(int code) => All.ElementAtOrDefault(code - FirstFormatCode);

    public static Astc? OfBlockSize(int size) => Array.Find(All, astc => astc.BlockSize == size);

    /// <summary>
    /// The cast comes before the multiplications, so that they are done in 64 bits.
    /// </summary>
    public long SizeOf(int width, int height) => (long)Blocks(width) * Blocks(height) * BytesPerBlock;

    public byte[] Decode(ReadOnlySpan<byte> blocks, int width, int height)
    {
        // Has to precede the allocation, which would otherwise meet a size that is zero or
        // negative. The checked product throws OverflowException when the pixels do not fit an
        // int, as at 30000 x 30000.
        Require(blocks.Length >= SizeOf(width, height), width, height);
        var rgba = GC.AllocateUninitializedArray<byte>(checked(width * height * 4));
        Transcode(encode: false, blocks, rgba, width, height);
        return rgba;
    }

    public byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        Require(rgba.Length >= 4L * width * height, width, height);
        var blocks = new byte[SizeOf(width, height)];
        Transcode(encode: true, blocks, rgba, width, height);
        return blocks;
    }

    private static void Require(bool enoughData, int width, int height)
    {
        if (!enoughData || width < 1 || height < 1)
        {
            throw new InvalidDataException($"The data does not make a picture of {width} x {height}.");
        }
    }

    private static void Check(int error)
    {
        if (error != 0)
        {
            throw new InvalidDataException($"The ASTC codec failed: {Marshal.PtrToStringUTF8(ErrorText(error))}");
        }
    }

    /// <summary>
    /// Rounds up, as a partly covered block is stored whole: 10 pixels in blocks of 4 give (10 + 3)
    /// / 4 = 3.
    /// </summary>
    private int Blocks(int pixels) => (pixels + BlockSize - 1) / BlockSize;

    /// <summary>
    /// One of the two spans is the output, although both are read-only here: the native code writes
    /// through the pinned pointer, to rgba when decoding and to blocks when encoding.
    /// </summary>
    private void Transcode(bool encode, ReadOnlySpan<byte> blocks, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var idle = encode ? encoders : decoders;
        var context = idle.TryTake(out var kept) ? kept : CreateContext(encode);
        var size = (nuint)SizeOf(width, height);
        var channels = stackalloc int[] { 0, 1, 2, 3 };
        fixed (byte* data = blocks, pixels = rgba)
        {
            // The library expects an array of pointers, one for each slice of depth. With a depth
            // of 1, the address of this local serves as that array.
            var slice = pixels;
            var image = new NativeImage(width, height, Depth: 1, SampleType: 0, (nint)(&slice));
            Check(encode
                ? Compress(context, &image, channels, data, size, thread: 0)
                : Decompress(context, data, size, &image, channels, thread: 0));
        }

        // Not reached when Check throws, so a context whose call failed is not used again.
        idle.Add(context);
    }

    private nint CreateContext(bool encode)
    {
        const int LinearLdr = 1, RoomForConfig = 1024;
        const float MediumQuality = 60;
        // InitConfig fills this buffer and AllocContext reads it, so their order is fixed.
        var config = stackalloc byte[RoomForConfig];
        Check(InitConfig(LinearLdr, BlockSize, BlockSize, 1, encode ? MediumQuality : 0, flags: 0, config));
        Check(AllocContext(config, threads: 1, out var context));
        return context;
    }

    [LibraryImport(Library, EntryPoint = "astcenc_config_init")]
    private static partial int InitConfig(int profile, int blockX, int blockY, int blockZ, float quality, int flags, byte* config);

    [LibraryImport(Library, EntryPoint = "astcenc_context_alloc")]
    private static partial int AllocContext(byte* config, int threads, out nint context);

    [LibraryImport(Library, EntryPoint = "astcenc_compress_image")]
    private static partial int Compress(nint context, NativeImage* image, int* channels, byte* data, nuint size, int thread);

    [LibraryImport(Library, EntryPoint = "astcenc_decompress_image")]
    private static partial int Decompress(nint context, byte* data, nuint size, NativeImage* image, int* channels, int thread);

    [LibraryImport(Library, EntryPoint = "astcenc_get_error_string")]
    private static partial nint ErrorText(int error);

    /// <summary>
    /// Passed to native code by address, so the order and types of the fields are part of the
    /// contract.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct NativeImage(int Width, int Height, int Depth, int SampleType, nint Slices);
}
