using Kest.Core;

namespace Kest.Assets;

// From a packed texture's bytes to a sprite. The data cache takes the same steps.
public sealed partial class TextureLoadManager
{
    /// <summary>Decrypts in place unless the key is empty, and gives the plain length: 0 when nothing could be decrypted.</summary>
    internal static int Decrypt(string key, byte[] buffer, int count)
    {
        if (key.Length == 0)
        {
            return count;
        }

        using var aes = UtilityCrypto.CreateAesECB(key);
        return aes == null ? 0 : UtilityCrypto.Decrypt(aes, buffer, count, buffer);
    }

    /// <summary>Fills <paramref name="head"/> and gives the payload; null, with the reason logged, for a bad header.</summary>
    internal static ArraySegment<byte>? ReadTexHead(ArraySegment<byte> target, PackTextureInfo head)
    {
        try
        {
            ReadOnlySpan<byte> rest = target.Count >= PackTextureInfo.Size
                ? target
                : throw new InvalidDataException(
                    $"A packed texture's header takes {PackTextureInfo.Size} bytes, not {target.Count}.");
            head.type_ = (EPackTextureType)UtilityOpt.SpanStreamReadByte(ref rest);
            head.width_ = UtilityOpt.SpanStreamReadUShort(ref rest);
            head.height_ = UtilityOpt.SpanStreamReadUShort(ref rest);
            head.tx_ = UtilityOpt.SpanStreamReadHalfFloat(ref rest);
            head.ty_ = UtilityOpt.SpanStreamReadHalfFloat(ref rest);
            head.version_ = UtilityOpt.SpanStreamReadByte(ref rest);
            head.format_ = (TextureFormat)UtilityOpt.SpanStreamReadByte(ref rest);
            rest = rest[PackTextureInfo.ReservedSize..];
            rest = head.type_ switch
            {
                EPackTextureType.EPTT_WEBP => rest,
                EPackTextureType.EPTT_ASTC => rest[PackTextureInfo.AstcHeaderSize..],
                _ => throw new InvalidDataException($"不支持的纹理类型 {head.type_}"),
            };
            return target[^rest.Length..];
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return null;
        }
    }

    /// <summary>Whether the header's picture can be drawn; when it cannot, the error that names it is logged.</summary>
    internal static bool IsDrawable(PackTextureInfo head, string name) =>
        UtilityOpt.Attempt(() => Texture.RequireDrawable(name, head.width_, head.height_));

    /// <summary>
    /// The pixels at the header's size, bottom row first, at the start of the pool; empty, with the reason logged, when that
    /// fails. The image itself may be larger than can be drawn, since it is scaled as it is decoded, but one with more pixels
    /// than may be decoded is refused by <paramref name="name"/> and its own size, which a small header around it does not show.
    /// </summary>
    internal static ArraySegment<byte> DecodeWebpData(
        ReadOnlySpan<byte> imgData, PackTextureInfo head, ArraySegment<byte> bytePool, string name)
    {
        var (step, status) = ("WebPGetFeatures", WebP.Probe(imgData, out var width, out var height));
        if (status == WebPStatus.InvalidSize)
        {
            var most = Texture.LargestPicture;
            LogFile.LogException(new InvalidDataException(
                $"{name} is {width} x {height} pixels, more than may be decoded: no image may have more than {most} x {most}."));
            return ArraySegment<byte>.Empty;
        }

        if (status == WebPStatus.Ok)
        {
            (step, status) = ("WebPDecode", WebP.Decode(imgData, head.width_, head.height_, head.bytesPerPixel, bytePool));
        }

        if (status != WebPStatus.Ok)
        {
            LogFile.LogError($"Failed {step} with error {status}.");
            return ArraySegment<byte>.Empty;
        }

        return bytePool[..(int)head.pixelByteCount];
    }

    /// <summary>Main thread. Null, with the reason logged, when the bytes do not make the texture of the header.</summary>
    internal static Sprite? CreateSprite(PackTextureInfo head, ReadOnlySpan<byte> bytes)
    {
        Texture? texture = null;
        try
        {
            // Before anything is allocated: the header's size is only a claim until the bytes bear it out.
            var astc = head.type_ == EPackTextureType.EPTT_ASTC ? Astc.OfFormatCode((int)head.format_) : null;
            UtilityOpt.ThrowErrorAssert(astc != null || Enum.IsDefined(head.format_), $"Unknown texture format {head.format_}.");
            var needed = astc?.SizeOf(head.width_, head.height_) ?? head.pixelByteCount;
            UtilityOpt.ThrowErrorAssert(
                bytes.Length >= needed, $"A {head.width_} x {head.height_} texture takes {needed} bytes, not {bytes.Length}.");

            texture = new Texture(head.width_, head.height_, astc == null ? head.format_ : TextureFormat.Rgba32);
            texture.LoadRawData(astc == null ? bytes[..(int)needed] : astc.Decode(bytes, head.width_, head.height_));
            texture.Apply(keepReadable: false);
            return new Sprite(texture, new Rect(0, 0, head.tx_ * head.width_, head.ty_ * head.height_), Vector2.Zero);
        }
        catch (Exception error)
        {
            texture?.Destroy();
            LogFile.LogException(error);
            return null;
        }
    }
}
