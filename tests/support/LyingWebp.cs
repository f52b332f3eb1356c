using System.Buffers.Binary;

namespace Lumiro.Testing;

/// <summary>Lossless WebP files whose header claims another size than their pixels have.</summary>
public static class LyingWebp
{
    /// <summary>
    /// A lossless WebP keeps its size after its chunk's header and a signature byte, less one, in 14 bits each.
    /// </summary>
    public static byte[] Claiming(byte[] webp, int width, int height)
    {
        var sizes = webp.AsSpan(21);
        var kept = BinaryPrimitives.ReadUInt32LittleEndian(sizes) & ~0xFFFFFFFu;
        BinaryPrimitives.WriteUInt32LittleEndian(sizes, kept | (uint)(width - 1) | ((uint)(height - 1) << 14));
        return webp;
    }
}
