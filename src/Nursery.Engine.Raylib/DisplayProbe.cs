using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window start-up crashes the process
/// when it cannot reach a display, instead of reporting it, so without this a missing display would be a
/// crash and not a message.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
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
        // The library stays loaded: the window opens on it next, and unloading it between the probe and the
        // window made the window's own display connection fail now and then.
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = open(0);
            if (connection == 0)
            {
                reason = $"the display '{display}' cannot be opened";
                return false;
            }
            close(connection);
            return true;
        }
    }
}
