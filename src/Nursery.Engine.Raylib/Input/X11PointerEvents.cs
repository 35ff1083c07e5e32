using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib.Input;

/// <summary>
/// The X server's own button and motion events for our window, through the X Input extension (version 2) on a
/// connection of our own, read on a thread of its own. The window library polls its button state once per
/// poll, so a click whose press and release reach it together (a touchpad tap, a touch screen's emulated mouse)
/// leaves no trace there; the server's events keep both. While this source runs, the server sends the window's
/// mouse events here instead of to the library, so every press, release and move comes from here.
/// Only on X11 with libX11 and libXi present; anywhere else <see cref="TryOpen"/> says why not and the window
/// falls back to polling.
/// </summary>
public sealed partial class X11PointerEvents : IPointerEventSource
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    /// <summary>
    /// Master devices merge the physical ones attached to them, so a mouse and a touchpad both
    /// report through the same pointer. Selecting slave devices as well would bring the same click
    /// twice.
    /// </summary>
    private const int XIAllMasterDevices = 1;
    private const int XI_ButtonPress = 4, XI_ButtonRelease = 5, XI_Motion = 6;

    private readonly ConcurrentQueue<PointerEvent> _events = new();
    private readonly nint _display;
    /// <summary>
    /// The number the server gave the X Input extension. GenericEvent is shared by several
    /// extensions, so Read compares this to know that an event's data is X Input's.
    /// </summary>
    private readonly int _opcode;
    private readonly Thread _reader;
    private volatile bool _stop;

    /// <summary>
    /// Both fields must be set before the thread starts, since Read uses them at once. After this
    /// the connection is used only by the reader until Dispose closes it.
    /// </summary>
    private X11PointerEvents(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _reader = new Thread(Read) { IsBackground = true, Name = "X input events" };
        _reader.Start();
    }

    /// <summary>Events gathered and not yet taken.</summary>
    public int Pending => _events.Count;

    /// <summary>
    /// Opens a connection to the display, finds the window of this process whose title is
    /// <paramref name="title"/> and asks for its button and motion events. Call on the main thread, after the
    /// window is open.
    /// </summary>
    public static X11PointerEvents? TryOpen(string title, out string why)
    {
        why = "";
        // Tested before any native call, so other systems and sessions without a display leave
        // here without trying to load the X libraries.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0) { why = "the X display could not be opened"; return null; }
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) { why = "the X server has no X Input extension"; return Close(display); }
            // Passed in as the version this client speaks and overwritten with what the server
            // supports. The exchange has to come before XISelectEvents, because the server expects
            // a client to announce its version first.
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { why = "the X server's X Input extension is older than 2.0"; return Close(display); }
            var window = FindWindow(display, title);
            if (window == 0) { why = $"no window titled '{title}' of this process was found"; return Close(display); }
            if (!Select(display, window)) { why = "the X server refused the window's button events"; return Close(display); }
            return new X11PointerEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = $"libX11 or libXi is missing ({ex.Message})";
            // Native libraries load at the first call into them. Without libX11 the throw comes
            // from XOpenDisplay and display is still 0; without libXi it comes from
            // XIQueryVersion, when a connection is already open and must be closed.
            if (display != 0) Close(display);
            return null;
        }
    }

    /// <summary>
    /// Returns null so that each failing check in TryOpen can close the connection and leave in one
    /// expression.
    /// </summary>
    private static X11PointerEvents? Close(nint display)
    {
        XCloseDisplay(display);
        return null;
    }

    public bool TryTake(out PointerEvent e) => _events.TryDequeue(out e);

    private static unsafe bool Select(nint display, nuint window)
    {
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[0] = (byte)((1 << XI_ButtonPress) | (1 << XI_ButtonRelease) | (1 << XI_Motion));
        var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = mask };
        int failed = 0;
        var previous = XSetErrorHandler(&CountError);
        try
        {
            _errors = 0;
            XISelectEvents(display, window, &masks, 1);
            XSync(display, false);
            failed = _errors;
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return failed == 0;
    }

    [ThreadStatic] private static int _errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }

    /// <summary>The top-level window of this process with that title: searched from the root, through window-manager frames.</summary>
    private static unsafe nuint FindWindow(nint display, string title)
    {
        var root = XDefaultRootWindow(display);
        var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
        int pid = Environment.ProcessId;
        // Windows of other programs can close between being listed and being asked about, and each
        // such request raises an X error, which is only counted here.
        var previous = XSetErrorHandler(&CountError);
        try
        {
            var queue = new Queue<(nuint Window, int Depth)>();
            queue.Enqueue((root, 0));
            while (queue.Count > 0)
            {
                var (w, depth) = queue.Dequeue();
                if (w != root && HasPid(display, w, pidAtom, pid) && HasTitle(display, w, title)) return w;
                // Breadth first with the root at depth 0: windows at depth 3 are still tested, but
                // their children are not queued, which bounds the walk over the whole desktop.
                if (depth >= 3) continue;
                if (XQueryTree(display, w, out _, out _, out nint children, out uint count) == 0 || children == 0) continue;
                var list = (nuint*)children;
                for (int i = 0; i < count; i++) queue.Enqueue((list[i], depth + 1));
                XFree(children);
            }
            return 0;
        }
        finally
        {
            // Flushes out errors still on their way before the previous handler returns, also when
            // the window was found early.
            XSync(display, false);
            XSetErrorHandler(previous);
        }
    }

    private static unsafe bool HasPid(nint display, nuint window, nuint atom, int pid)
    {
        // Property type 0 accepts any type. A window without the property yields no data and so
        // does not match.
        if (XGetWindowProperty(display, window, atom, 0, 1, false, 0, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0) return false;
        // Xlib returns 32-bit property items as C longs, 8 bytes each on 64-bit Linux, hence the
        // read through nint.
        try { return format == 32 && items == 1 && (int)*(nint*)data == pid; }
        finally { XFree(data); }
    }

    private static bool HasTitle(nint display, nuint window, string title)
    {
        if (XFetchName(display, window, out nint name) == 0 || name == 0) return false;
        try { return Marshal.PtrToStringUTF8(name) == title; }
        finally { XFree(name); }
    }

    private unsafe void Read()
    {
        var ev = stackalloc byte[192]; // the size of XEvent
        while (!_stop)
        {
            if (XPending(_display) == 0)
            {
                // Asleep until the server writes to the connection (or a tenth of a second passes, to see a
                // stop), instead of waking a thousand times a second to look.
                var wait = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
                poll(&wait, 1, 100);
                continue;
            }
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                var d = (XIDeviceEvent*)cookie->Data;
                var at = new Vector2((float)d->EventX, (float)d->EventY);
                switch (cookie->Header.EvType)
                {
                    case XI_ButtonPress: _events.Enqueue(new PointerEvent(PointerEventKind.Press, at, d->Detail)); break;
                    case XI_ButtonRelease: _events.Enqueue(new PointerEvent(PointerEventKind.Release, at, d->Detail)); break;
                    case XI_Motion: _events.Enqueue(new PointerEvent(PointerEventKind.Motion, at)); break;
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        // A second call does nothing, so the connection is closed once.
        if (_stop) return;
        _stop = true;
        // The reader wakes from poll at least every 100 ms, so a second normally lets it see the
        // flag and leave before the connection goes.
        _reader.Join(TimeSpan.FromSeconds(1));
        XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    /// <summary>What every event of an extension starts with (Xlib's XGenericEvent).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHeader Header;
        public uint Cookie;
        public nint Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public XGenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XConnectionNumber(nint display);
    [LibraryImport("libc", EntryPoint = "poll")] private static unsafe partial int poll(PollFd* fds, nuint count, int timeoutMs);

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    /// <summary>
    /// Return values differ between these calls: XQueryTree and XFetchName give 0 on failure, while
    /// XGetWindowProperty and XIQueryVersion give 0 on success.
    /// </summary>
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nuint window, out nint name);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static unsafe partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11)] private static unsafe partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static unsafe partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static unsafe partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static unsafe partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
