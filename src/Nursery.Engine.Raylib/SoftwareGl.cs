using System.Globalization;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), the GL of machines without a GPU driver (virtual
/// machines, remote desktops, Xvfb). It starts a rasteriser thread per core and wakes every one of them for
/// each frame; a window that redraws only what changed gives each frame little to share out, and waking fifteen
/// threads for it costs more than the drawing. A few threads draw the same pixels for less: measured on the
/// idle start screen, four threads take about a fifth less CPU than fifteen. A GPU driver ignores the setting,
/// and a value the user set themselves wins.
/// </summary>
internal static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Rasteriser threads the window asks for.</summary>
    public const int Threads = 4;

    /// <summary>Sets the thread count in the process's own environment; call before the window (and its GL) opens.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The driver reads the C library's environment.
        CEnvironment.SetDefault(ThreadsVariable, Math.Clamp(Environment.ProcessorCount, 1, Threads).ToString(CultureInfo.InvariantCulture));
    }
}
