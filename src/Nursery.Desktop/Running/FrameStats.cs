using System.Diagnostics;
using System.Globalization;

namespace Nursery.Desktop.Running;

/// <summary>Frame times of a run, for <c>--stats</c>: median, 95th percentile, and the process's peak memory.</summary>
internal sealed class FrameStats
{
    private double[] _work = new double[4096];
    private double[] _interval = new double[4096];
    private int _count;

    public int Count => _count;

    /// <summary>Records one frame: its own work (update, draw list, rendering) and the time from the previous frame.</summary>
    public void Add(double workSeconds, double intervalSeconds)
    {
        if (_count == _work.Length)
        {
            Array.Resize(ref _work, _count * 2);
            Array.Resize(ref _interval, _count * 2);
        }
        _work[_count] = workSeconds;
        _interval[_count] = intervalSeconds;
        _count++;
    }

    public static double Percentile(ReadOnlySpan<double> values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Report(string mode)
    {
        // The first frames load and rasterise art; steady state is what the figures are for.
        int skip = Math.Min(_count / 10, 30);
        var work = _work.AsSpan(skip, _count - skip);
        var interval = _interval.AsSpan(skip, _count - skip);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return string.Create(CultureInfo.InvariantCulture,
            $"stats ({mode}): {work.Length} frames; frame work median {Percentile(work, 0.5) * 1000:0.000} ms, p95 {Percentile(work, 0.95) * 1000:0.000} ms, max {Percentile(work, 1.0) * 1000:0.000} ms; " +
            $"frame interval median {Percentile(interval, 0.5) * 1000:0.000} ms, p95 {Percentile(interval, 0.95) * 1000:0.000} ms; " +
            $"peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; GC heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB; " +
            $"gen0 collections {GC.CollectionCount(0)}");
    }
}
