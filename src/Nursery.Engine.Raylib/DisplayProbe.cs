using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window start-up crashes the process
/// when it cannot reach a display, instead of reporting it, so without this a missing display would be a
/// crash and not a message.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static nint _probe;

    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
        if (_probe != 0) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "there is no display (DISPLAY is not set)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        // The library and the probe's connection stay open for the run: closing the connection just before the
        // window opened its own made the window's connection fail now and then (and raylib then crashes).
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        _probe = open(0);
        if (_probe == 0)
        {
            reason = $"the display '{display}' cannot be opened";
            NativeLibrary.Free(x11);
            return false;
        }
        return true;
    }
}
