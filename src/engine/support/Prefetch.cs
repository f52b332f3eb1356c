using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Lumiro.Engine;

/// <summary>
/// Asks for an object's memory before it is read. A walk over thousands of objects, each found through the one before, would
/// otherwise wait for main memory at every step once they no longer fit in the processor's caches.
/// </summary>
internal static unsafe class Prefetch
{
    private const int LineSize = 64;

    /// <summary>
    /// The first <paramref name="bytes"/> of <paramref name="target"/>. A hint only: it reads nothing, cannot fault, and does
    /// nothing where the processor has no way to be asked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object? target, int bytes)
    {
        if (!Sse.IsSupported || target is null)
        {
            return;
        }

        // Should the collector move the object meanwhile, the hint merely goes to memory that it no longer uses.
        var start = (byte*)Unsafe.As<object, nint>(ref target);
        for (var offset = 0; offset < bytes; offset += LineSize)
        {
            Sse.Prefetch0(start + offset);
        }
    }
}
