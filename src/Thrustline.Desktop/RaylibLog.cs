using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

/// <summary>Sends Raylib's own warnings and errors to the game's log; its chatter at info level is dropped.</summary>
internal static unsafe class RaylibLog
{
    private static readonly Lock Gate = new();
    private static List<(int Level, string Message)>? _held;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Keeps Raylib's messages back until <see cref="Release"/> (while the sound device opens).</summary>
    public static void Hold()
    {
        lock (Gate) _held = [];
    }

    /// <summary>Logs the messages held back, or drops them where the caller says it in a line of its own.</summary>
    public static void Release(bool drop)
    {
        List<(int Level, string Message)>? held;
        lock (Gate)
        {
            held = _held;
            _held = null;
        }
        if (held == null || drop) return;
        foreach (var (level, message) in held) Write(level, message);
    }

    private static void Write(int level, string message)
    {
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else Log.Warning(message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must never cross back into native code.
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            lock (Gate)
            {
                if (_held != null)
                {
                    _held.Add((level, message));
                    return;
                }
            }
            Write(level, message);
        }
        catch
        {
        }
    }
}
