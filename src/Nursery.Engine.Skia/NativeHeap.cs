using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia;

/// <summary>
/// Gives the C heap's free memory back to the system after large native blocks were freed. Pictures and page
/// copies are Skia bitmaps in the C heap; once the largest is freed, glibc serves blocks of up to that size
/// from its heap instead of fresh mappings, and a freed block inside the heap stays resident until it is
/// trimmed. Where the C library has no trim (not glibc), this does nothing.
/// <para>
/// <see cref="KeepLargeBlocksMapped"/> stops that at the source: glibc raises its mapping threshold to the size
/// of each mapped block freed (up to 32 MiB), so after the first page copy or full-screen picture is freed,
/// every later picture, page copy and software-GL texture below that size is carved out of a heap, where it
/// fragments and stays resident (over a tour of the levels the process grew by about 50 MiB that way).
/// With the threshold held at glibc's own starting value, every large block is a mapping of its own and is
/// returned to the system the moment it is freed.
/// </para>
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Freed bytes after which a trim is worth its walk over the heap (a few milliseconds).</summary>
    public const long TrimAfterBytes = 4L * 1024 * 1024;

    private static long _freedSinceTrim;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>glibc's own starting threshold: blocks this large or larger get mappings of their own.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int MmapThresholdParameter = -3; // M_MMAP_THRESHOLD in malloc.h

    /// <summary>
    /// Holds the C heap's mapping threshold at <see cref="LargeBlockBytes"/> for the rest of the process (a fixed
    /// threshold also turns off glibc's raising of it). Call once at start, before large blocks are made;
    /// true when the C library took it.
    /// </summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (_unavailable) return false;
        try
        {
            return MallOpt(MmapThresholdParameter, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Notes that a native block of <paramref name="bytes"/> was freed.</summary>
    public static void Freed(long bytes) => Interlocked.Add(ref _freedSinceTrim, bytes);

    /// <summary>Bytes freed since the last trim.</summary>
    public static long FreedSinceTrim => Interlocked.Read(ref _freedSinceTrim);

    /// <summary>Trims the heap when enough was freed since the last trim; true when it trimmed.</summary>
    public static bool TrimIfWorthIt()
    {
        if (_unavailable || Interlocked.Read(ref _freedSinceTrim) < TrimAfterBytes) return false;
        Interlocked.Exchange(ref _freedSinceTrim, 0);
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
