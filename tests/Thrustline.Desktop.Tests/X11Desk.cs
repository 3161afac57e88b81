using System.Runtime.InteropServices;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The parts of a desktop that a window manager would play, for a test display that has none:
/// another window to take the keyboard focus, and minimising and restoring a window as an ICCCM
/// window manager does it (unmapped with its WM_STATE Iconic, mapped again with it Normal). The
/// game's window library learns of both exactly as it would under a real desktop. Disposing
/// gives the focus back to the pointer, the display's state before, for the tests that follow.
/// </summary>
internal sealed class X11Desk : IDisposable
{
    private const int RevertToPointerRoot = 1;
    private const ulong PointerRoot = 1;
    private const int PropModeReplace = 0;
    private const long NormalState = 1, IconicState = 3;

    // Xlib's own handler ends the process on any protocol error (a focus sent to a window that has
    // just gone, say): this one lets the test fail on what the game shows instead.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private readonly nint _display;
    private readonly ulong _root;
    private readonly nint _previousHandler;
    private ulong _other;

    private X11Desk(nint display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _previousHandler = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
    }

    /// <summary>A connection to the test's display, or null where libX11 or the display cannot be had.</summary>
    public static X11Desk? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new X11Desk(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Gives the keyboard focus to a window (by its id as xdotool prints it).</summary>
    public void Focus(string window)
    {
        XSetInputFocus(_display, Id(window), RevertToPointerRoot, 0);
        XSync(_display, false);
    }

    /// <summary>Opens a small window of the test's own in a corner and gives it the focus.</summary>
    public void FocusAnotherWindow()
    {
        if (_other == 0)
        {
            _other = XCreateSimpleWindow(_display, _root, 1000, 600, 200, 100, 0, 0, 0xFFFFFF);
            XMapWindow(_display, _other);
            XSync(_display, false);
            // Focus goes only to a viewable window, and the map has to have reached the server.
            Thread.Sleep(100);
        }
        XSetInputFocus(_display, _other, RevertToPointerRoot, 0);
        XSync(_display, false);
    }

    public void Minimise(string window)
    {
        var id = Id(window);
        XUnmapWindow(_display, id);
        SetState(id, IconicState);
        XSync(_display, false);
    }

    /// <summary>Maps the window again, as restored, and gives it the focus as a window manager would.</summary>
    public void Restore(string window)
    {
        var id = Id(window);
        XMapWindow(_display, id);
        SetState(id, NormalState);
        XSync(_display, false);
        Thread.Sleep(100);
        Focus(window);
    }

    private void SetState(ulong window, long state)
    {
        var atom = XInternAtom(_display, "WM_STATE", false);
        XChangeProperty(_display, window, atom, atom, 32, PropModeReplace, [state, 0L], 2);
    }

    private static ulong Id(string window) => ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (_other != 0) XDestroyWindow(_display, _other);
        XSetInputFocus(_display, PointerRoot, RevertToPointerRoot, 0);
        XSync(_display, false);
        XCloseDisplay(_display);
        XSetErrorHandler(_previousHandler);
    }

    private delegate int ErrorHandler(nint display, nint errorEvent);

    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] private static extern nint XOpenDisplay(string? name);
    [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] private static extern ulong XDefaultRootWindow(nint display);
    [DllImport(Lib)] private static extern ulong XCreateSimpleWindow(nint display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport(Lib)] private static extern int XDestroyWindow(nint display, ulong window);
    [DllImport(Lib)] private static extern int XMapWindow(nint display, ulong window);
    [DllImport(Lib)] private static extern int XUnmapWindow(nint display, ulong window);
    [DllImport(Lib)] private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);
    [DllImport(Lib)] private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);
    [DllImport(Lib)] private static extern int XSync(nint display, bool discard);
    [DllImport(Lib)] private static extern nint XSetErrorHandler(nint handler);
}
