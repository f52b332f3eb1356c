using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Kest.Core;

/// <summary>Misuse reports, readers that consume the front of a span, and the ways between threads.</summary>
public static partial class UtilityOpt
{
    [DoesNotReturn]
    public static void ThrowError(string message) => throw new Exception(message);

    public static void ThrowErrorAssert([DoesNotReturnIf(false)] bool condition, string message)
    {
        if (!condition)
        {
            ThrowError(message);
        }
    }

    /// <summary>The result of <paramref name="work"/>; when it throws, the failure is logged and the fallback given.</summary>
    public static T Attempt<T>(Func<T> work, T fallback)
    {
        try
        {
            return work();
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return fallback;
        }
    }

    /// <summary>Whether <paramref name="work"/> ran to its end; when it throws, the failure is logged.</summary>
    public static bool Attempt(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return false;
        }
    }

    public static byte SpanStreamReadByte(ref ReadOnlySpan<byte> span)
    {
        var value = span[0];
        span = span[1..];
        return value;
    }

    public static ushort SpanStreamReadUShort(ref ReadOnlySpan<byte> span)
    {
        var value = BinaryPrimitives.ReadUInt16LittleEndian(span);
        span = span[sizeof(ushort)..];
        return value;
    }

    /// <summary>A half float to two decimals. Every exponent counts as a normal one, so the result is always finite.</summary>
    public static float SpanStreamReadHalfFloat(ref ReadOnlySpan<byte> span)
    {
        const uint rebias = (127 - 15) << 23;
        uint half = SpanStreamReadUShort(ref span);
        var value = BitConverter.UInt32BitsToSingle((((half & 0x8000) << 16) | ((half & 0x7FFF) << 13)) + rebias);
        return MathF.Floor((value + 0.005f) * 100f) / 100f;
    }

    public static string HashBuffer(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(bytes);
}
