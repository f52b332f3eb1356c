using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumiro.Desktop;

/// <summary>
/// libasound writes to standard error about every device that SDL tries in vain. SDL tells us the outcome, which is enough.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        // Never freed: the handler has to outlast SDL's own loading and unloading of the library.
        if (NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&Ignore);
        }
    }

    // The caller clears away the arguments, so they need not be declared.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore()
    {
    }
}
