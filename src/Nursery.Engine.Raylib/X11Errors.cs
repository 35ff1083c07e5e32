using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Keeps an X protocol error from ending the game. Xlib's own handler prints the error and exits the process,
/// whatever the request was; the errors a window meets in play are of requests that raced a change on the
/// server (a copy into a window being resized, a window the window manager already dropped), harmless once the
/// next frame is drawn. So the window counts them instead, and says so in the log (<see cref="TakeNew"/>).
/// </summary>
public static unsafe partial class X11Errors
{
    private static int s_count;
    private static int s_taken;
    private static int s_lastCode;
    private static int s_lastRequest;
    private static bool s_installed;

    /// <summary>Puts the counting handler in place of Xlib's (once; not on other systems, or without Xlib).</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(&OnError);
            s_installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Errors seen since the last call, and the newest of them ("" when there were none).</summary>
    public static int TakeNew(out string newest)
    {
        int count = Volatile.Read(ref s_count);
        int fresh = count - s_taken;
        s_taken = count;
        newest = fresh > 0 ? $"error code {s_lastCode} on request {s_lastRequest}" : "";
        return fresh;
    }

    // Called inside whichever Xlib call received the error; it may call no Xlib function itself.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        s_lastCode = error->error_code;
        s_lastRequest = error->request_code;
        Interlocked.Increment(ref s_count);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);
}
