using System.Diagnostics;
using System.Globalization;

namespace Nursery.Desktop.Running;

/// <summary>
/// Frame times of a run, for <c>--stats</c>: median, 95th percentile, the longest frame, and the process's memory.
/// Times are counted into fine buckets (2 % wide, from a microsecond to 100 s) instead of being kept one by one,
/// so a run of any length — 50 hours of fast game time are eleven million frames — costs the same few kilobytes.
/// A percentile is read to within the width of its bucket.
/// </summary>
internal sealed class FrameStats
{
    private const double Smallest = 1e-6;
    private const double Ratio = 1.02;
    private static readonly int Buckets = (int)Math.Ceiling(Math.Log(1e2 / Smallest) / Math.Log(Ratio)) + 2;

    private readonly Histogram _work = new();
    private readonly Histogram _interval = new();
    private int _seen;

    /// <summary>Frames counted (the first frames of a run are left out: they load and rasterise art).</summary>
    public long Count => _work.Count;

    /// <summary>Records one frame: its own work (update, draw list, rendering) and the time from the previous frame.</summary>
    public void Add(double workSeconds, double intervalSeconds)
    {
        if (_seen++ < 30) return;
        _work.Add(workSeconds);
        _interval.Add(intervalSeconds);
    }

    public string Report(string mode)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return string.Create(CultureInfo.InvariantCulture,
            $"stats ({mode}): {_work.Count} frames; frame work median {_work.Percentile(0.5) * 1000:0.000} ms, p95 {_work.Percentile(0.95) * 1000:0.000} ms, max {_work.Max * 1000:0.000} ms; " +
            $"frame interval median {_interval.Percentile(0.5) * 1000:0.000} ms, p95 {_interval.Percentile(0.95) * 1000:0.000} ms; " +
            $"peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; GC heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB; " +
            $"gen0 collections {GC.CollectionCount(0)}");
    }

    /// <summary>Counts of values by bucket; bucket 0 holds everything below a microsecond.</summary>
    internal sealed class Histogram
    {
        private readonly long[] _counts = new long[Buckets];

        public long Count { get; private set; }

        public double Max { get; private set; }

        public void Add(double seconds)
        {
            if (!(seconds >= 0)) seconds = 0;
            _counts[Index(seconds)]++;
            Count++;
            if (seconds > Max) Max = seconds;
        }

        private static int Index(double seconds)
        {
            if (seconds < Smallest) return 0;
            int i = 1 + (int)(Math.Log(seconds / Smallest) / Math.Log(Ratio));
            return Math.Min(i, Buckets - 1);
        }

        /// <summary>The value at rank <paramref name="p"/> (0 to 1): the middle of its bucket, never above the largest value seen.</summary>
        public double Percentile(double p)
        {
            if (Count == 0) return 0;
            long rank = (long)Math.Round(p * (Count - 1));
            long seen = 0;
            for (int i = 0; i < _counts.Length; i++)
            {
                seen += _counts[i];
                if (seen <= rank) continue;
                if (i == 0) return Math.Min(Smallest / 2, Max);
                double low = Smallest * Math.Pow(Ratio, i - 1);
                return Math.Min(low * Math.Sqrt(Ratio), Max);
            }
            return Max;
        }
    }
}
