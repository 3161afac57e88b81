using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

/// <summary>Sends Raylib's own warnings and errors to the game's log; its chatter at info level is dropped.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must never cross back into native code.
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Warning(message);
        }
        catch
        {
        }
    }
}
