using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thrustline.Platform.Input;

namespace Thrustline.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, with where it happened, as the window
/// library reports them. Raylib keeps only the button's state at each frame, so a click that goes
/// down and up between two frames leaves no trace there (and neither does its gesture, which the
/// release turns back to none). Raylib's native library carries GLFW inside without exporting it,
/// so the GLFW functions are found in the library's own symbol table. This callback takes the place
/// of Raylib's and calls it before anything else, so Raylib sees every event as before. Where the
/// functions can't be found the game runs without it and logs that a click inside one frame can be lost.
/// </summary>
internal sealed unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static MouseButtonEvents? _installed;

    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private int _presses, _releases;
    private Vector2 _pressAt, _releaseAt;

    private MouseButtonEvents(delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback) => _raylibCallback = raylibCallback;

    /// <summary>Hooks the open window's button callback; null, with the reason, where that cannot be done.</summary>
    public static MouseButtonEvents? TryInstall(out string reason)
    {
        if (!Resolve(out var getCurrent, out var set, out reason)) return null;
        var window = getCurrent();
        if (window == 0)
        {
            reason = "no window is current on this thread";
            return null;
        }
        // The window library calls back only from its event poll on this thread, so nothing can
        // arrive between taking Raylib's callback out and putting the chain in.
        var raylib = set(window, null);
        _installed = new MouseButtonEvents(raylib);
        set(window, &OnButton);
        reason = "";
        return _installed;
    }

    private static bool Resolve(out delegate* unmanaged[Cdecl]<nint> getCurrent,
        out delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> set,
        out string reason)
    {
        getCurrent = null;
        set = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            reason = "only Raylib's Linux x64 library is searched for the window library's functions";
            return false;
        }
        var (path, mappedAt) = LoadedRaylib();
        if (path == null)
        {
            reason = "Raylib's native library is not among the loaded files";
            return false;
        }
        var symbols = ElfSymbols.Read(path, ["GetMousePosition", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        if (!symbols.TryGet("GetMousePosition", out var anchor) || !symbols.TryGet("glfwGetCurrentContext", out var current) ||
            !symbols.TryGet("glfwSetMouseButtonCallback", out var setCallback))
        {
            reason = $"{path} has no full symbol table with the window library's functions";
            return false;
        }
        // The exported function's address tells where the library was loaded.
        var handle = NativeLibrary.Load(path);
        var loadBase = (ulong)NativeLibrary.GetExport(handle, "GetMousePosition") - anchor;
        if (loadBase != mappedAt)
        {
            // A table that doesn't place an exported function where it is can't be trusted with the others.
            reason = $"the symbol table of {path} does not match the library in memory";
            return false;
        }
        getCurrent = (delegate* unmanaged[Cdecl]<nint>)(nint)(loadBase + current);
        set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadBase + setCallback);
        reason = "";
        return true;
    }

    /// <summary>Hands the events since the last call to the frame and forgets them.</summary>
    public void TakeInto(InputFrame frame)
    {
        frame.PointerPresses = _presses;
        frame.PointerReleases = _releases;
        frame.PointerPressPosition = _pressAt;
        frame.PointerReleasePosition = _releaseAt;
        frame.PointerEventPositions = true;
        _presses = _releases = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var self = _installed;
        if (self == null) return;
        if (self._raylibCallback != null) self._raylibCallback(window, button, action, mods);
        if (button != LeftButton) return;
        // Raylib has followed the cursor's motion up to this event, so this is where it happened.
        var at = Raylib.GetMousePosition();
        if (action == Press)
        {
            if (self._presses++ == 0) self._pressAt = at;
        }
        else if (action == Release)
        {
            self._releases++;
            self._releaseAt = at;
        }
    }

    /// <summary>The file and load address of Raylib's native library, from the process's memory map.</summary>
    private static (string? Path, ulong MappedAt) LoadedRaylib()
    {
        try
        {
            // "start-end perms offset dev inode path"; the mapping at file offset 0 is the load base.
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at < 0 || !System.IO.Path.GetFileName(line.AsSpan(at)).StartsWith("libraylib.so", StringComparison.Ordinal)) continue;
                var fields = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 3 || fields[2].Trim('0').Length != 0) continue;
                var start = fields[0][..fields[0].IndexOf('-')];
                return (line[at..], ulong.Parse(start, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        catch (IOException)
        {
        }
        return (null, 0);
    }
}
