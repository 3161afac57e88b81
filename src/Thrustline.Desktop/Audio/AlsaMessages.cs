using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Thrustline.Desktop.Audio;

/// <summary>
/// Keeps libasound's own error lines off the console. Opening the sound device on a machine
/// without one makes libasound print a block of "ALSA lib" lines on stderr; the game says once,
/// in its log, that it runs silent instead. Where libasound is not installed there is nothing to
/// quieten.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs the handler; false where there is no libasound (or it refused).</summary>
    public static bool Quieten()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // The library stays loaded: the sound backend opens the same one, and the handler is process-wide.
        if (!NativeLibrary.TryLoad(Library, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return false;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        return setHandler(&OnError) == 0;
    }

    // libasound calls this as a C variadic function; the variable part is never read, which the
    // x86-64 and arm64 calling conventions on Linux allow. Whether the device opened is told by
    // Raylib, so the message itself is not needed.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
