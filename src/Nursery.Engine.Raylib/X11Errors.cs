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
    private static int _count;
    private static int _taken;
    private static int _lastCode;
    private static int _lastRequest;
    private static bool _installed;

    /// <summary>Puts the counting handler in place of Xlib's (once; not on other systems, or without Xlib).</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(&OnError);
            _installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Errors seen since the last call, and the newest of them ("" when there were none).</summary>
    public static int TakeNew(out string newest)
    {
        int count = Volatile.Read(ref _count);
        int fresh = count - _taken;
        _taken = count;
        newest = fresh > 0 ? $"error code {_lastCode} on request {_lastRequest}" : "";
        return fresh;
    }

    // Called inside whichever Xlib call received the error; it may call no Xlib function itself.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        _lastCode = error->ErrorCode;
        _lastRequest = error->RequestCode;
        Interlocked.Increment(ref _count);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);
}
