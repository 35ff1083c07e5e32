using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing its own diagnostics while the sound device is looked for: on a
/// machine without a sound card it writes dozens of lines, where one line of ours says it all.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static nint _library;
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;

    public static void Begin()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (_library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        if (_setHandler == null)
        {
            if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export)) return;
            _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }
        _setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    public static void End()
    {
        if (_setHandler != null) _setHandler(0);
    }

    // ALSA's handler takes a format and variable arguments; ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
