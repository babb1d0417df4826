using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmorane.Desktop;

/// <summary>
/// Keeps the Linux sound library's own complaints out of the terminal. Without a sound card it prints a screenful of
/// configuration errors to the process's standard error while the device is probed, before the game can say in one
/// line that it plays without sound. The library lets its host take those messages, so we take them and drop them.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Loads the library once for good, so the handler stays in place when the audio driver loads it too.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        _ = (
            (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler
        )(&Drop);
    }

    // The handler is variadic; the caller cleans up after a C call, so a callee that ignores the rest is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
