using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The ALSA library prints its own errors to the console (dozens of lines on a machine without a sound
/// card) while raylib's audio looks for a device. Our own warning says what matters, so its handler is
/// swapped for one that prints nothing. Raylib's audio opens the same library, so the handler holds there.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The library stays loaded, so its handler stays in place for the run.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
        silenced = true;
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
