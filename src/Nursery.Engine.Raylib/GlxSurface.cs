using System.Runtime.InteropServices;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The window's drawing surface as GLX knows it, for a window that redraws only what changed: how old the
/// back buffer's contents are (GLX_EXT_buffer_age), and copying part of the back buffer to the window without
/// a swap (GLX_MESA_copy_sub_buffer), which leaves the back buffer as it is, so it keeps the whole picture
/// from frame to frame. Only where the window library drew through GLX on the X server; elsewhere
/// <see cref="TryOpen"/> says why not and the window draws every frame whole.
/// </summary>
public sealed unsafe partial class GlxSurface
{
    private const int GLX_BACK_BUFFER_AGE_EXT = 0x20F4;

    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged<nint, nuint, int, uint*, void> _queryDrawable;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copySubBuffer;

    private GlxSurface(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, uint*, void> queryDrawable,
        delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer, bool bufferAge)
    {
        _display = display;
        _drawable = drawable;
        _queryDrawable = queryDrawable;
        _copySubBuffer = copySubBuffer;
        HasBufferAge = bufferAge;
    }

    /// <summary>The back buffer's age can be asked (<see cref="BackBufferAge"/>).</summary>
    public bool HasBufferAge { get; }

    /// <summary>Part of the back buffer can be shown without a swap (<see cref="CopyToWindow"/>).</summary>
    public bool CanCopySubBuffer => _copySubBuffer != null;

    /// <summary>The surface of the window whose GL context is current on this thread, or null with the reason.</summary>
    public static GlxSurface? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not on Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
        {
            why = "no GLX library";
            return null;
        }
        try
        {
            var currentDisplay = (delegate* unmanaged<nint>)NativeLibrary.GetExport(glx, "glXGetCurrentDisplay");
            var currentDrawable = (delegate* unmanaged<nuint>)NativeLibrary.GetExport(glx, "glXGetCurrentDrawable");
            var query = (delegate* unmanaged<nint, nuint, int, uint*, void>)NativeLibrary.GetExport(glx, "glXQueryDrawable");
            var extensions = (delegate* unmanaged<nint, int, nint>)NativeLibrary.GetExport(glx, "glXQueryExtensionsString");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(glx, "glXGetProcAddressARB");
            nint display = currentDisplay();
            nuint drawable = currentDrawable();
            if (display == 0 || drawable == 0)
            {
                why = "the window does not draw through GLX";
                return null;
            }
            string names = Marshal.PtrToStringUTF8(extensions(display, XDefaultScreen(display))) ?? "";
            var list = names.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            bool age = list.Contains("GLX_EXT_buffer_age");
            delegate* unmanaged<nint, nuint, int, int, int, int, void> copy = null;
            if (list.Contains("GLX_MESA_copy_sub_buffer"))
            {
                fixed (byte* name = "glXCopySubBufferMESA"u8)
                    copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)getProc(name);
            }
            if (!age && copy == null)
            {
                why = "GLX offers neither the back buffer's age nor copying part of it";
                return null;
            }
            return new GlxSurface(display, drawable, query, copy, age);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            why = $"GLX is incomplete ({ex.Message})";
            return null;
        }
    }

    /// <summary>Frames since the back buffer's contents were presented (1: the last frame), or 0 when they are unknown.</summary>
    public int BackBufferAge()
    {
        if (!HasBufferAge) return 0;
        uint age = 0;
        _queryDrawable(_display, _drawable, GLX_BACK_BUFFER_AGE_EXT, &age);
        return age > int.MaxValue ? 0 : (int)age;
    }

    /// <summary>Shows a rectangle of the back buffer (screen pixels, origin top-left) in the window; the back buffer keeps its contents.</summary>
    public void CopyToWindow(PixelRect rect, int windowHeight)
    {
        if (_copySubBuffer == null) throw new InvalidOperationException("the GLX surface cannot copy part of its back buffer");
        if (rect.IsEmpty) return;
        // GLX counts rows from the bottom.
        _copySubBuffer(_display, _drawable, rect.X, windowHeight - rect.Bottom, rect.Width, rect.Height);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
