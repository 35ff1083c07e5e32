using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia;

/// <summary>
/// Gives the C heap's free memory back to the system after large native blocks were freed. Pictures and page
/// copies are Skia bitmaps in the C heap; once the largest is freed, glibc serves blocks of up to that size
/// from its heap instead of fresh mappings, and a freed block inside the heap stays resident until it is
/// trimmed. Where the C library has no trim (not glibc), this does nothing.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Freed bytes after which a trim is worth its walk over the heap (a few milliseconds).</summary>
    public const long TrimAfterBytes = 4L * 1024 * 1024;

    private static long s_freedSinceTrim;
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Notes that a native block of <paramref name="bytes"/> was freed.</summary>
    public static void Freed(long bytes) => Interlocked.Add(ref s_freedSinceTrim, bytes);

    /// <summary>Bytes freed since the last trim.</summary>
    public static long FreedSinceTrim => Interlocked.Read(ref s_freedSinceTrim);

    /// <summary>Trims the heap when enough was freed since the last trim; true when it trimmed.</summary>
    public static bool TrimIfWorthIt()
    {
        if (s_unavailable || Interlocked.Read(ref s_freedSinceTrim) < TrimAfterBytes) return false;
        Interlocked.Exchange(ref s_freedSinceTrim, 0);
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
