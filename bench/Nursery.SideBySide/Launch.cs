using System.Diagnostics;
using System.Globalization;

namespace Nursery.SideBySide;

/// <summary>What one run of a program showed: its marks (times from exec), memory and CPU as the kernel counts them.</summary>
internal sealed class Measured
{
    public double WindowShownMs { get; set; } = double.NaN;
    public double FirstFrameMs { get; set; } = double.NaN;
    public double RssAtEndMiB { get; set; } = double.NaN;
    public double PeakRssMiB { get; set; } = double.NaN;
    public double IdleCores { get; set; } = double.NaN;
    public int ExitCode { get; set; }
    public string? LongestFrame { get; set; }

    /// <summary>The longest frame after the first, in milliseconds (the leading number of <see cref="LongestFrame"/>).</summary>
    public double LongestFrameMs { get; set; } = double.NaN;

    /// <summary>Every frame after the first longer than the frame goal, as the game reported it.</summary>
    public List<string> LongFrames { get; } = [];

    /// <summary>The highest resident memory seen while the game was in each place (boot, level 0, …), in order of first visit.</summary>
    public List<(string Place, double MiB)> PeakRssByPlace { get; } = [];

    /// <summary>Every garbage collection the game reported, with its time from exec.</summary>
    public List<(double Seconds, string Kind)> Collections { get; } = [];
}

/// <summary>
/// Starts a program with <c>NURSERY_BENCH_MARKS</c> set, reads the marks it writes on standard error
/// (<c>bench-mark UNIX-MS NAME [ARGS]</c>), samples its resident memory every 20 ms and its CPU time over the
/// second half of the run, and ends it after the given seconds (or waits for it to end by itself).
/// </summary>
internal static class Launch
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    /// <param name="untilFirstFrame">End the run as soon as its first frame is presented (or after the seconds, if it never is).</param>
    public static Measured Run(string exe, string[] args, Dictionary<string, string> env, double seconds, bool untilExit = false, bool untilFirstFrame = false)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        info.Environment["NURSERY_BENCH_MARKS"] = "1";

        var result = new Measured();
        var places = new Dictionary<string, double>(StringComparer.Ordinal);
        string place = "start-up";
        var gate = new object();
        long startMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("bench-mark ", StringComparison.Ordinal)) return;
            var parts = line.Split(' ', 4);
            if (parts.Length < 3 || !long.TryParse(parts[1], out long at)) return;
            double ms = at - startMs;
            string rest = parts.Length > 3 ? parts[3] : "";
            lock (gate)
            {
                switch (parts[2])
                {
                    case "window-shown": result.WindowShownMs = ms; break;
                    case "first-frame": result.FirstFrameMs = ms; break;
                    case "place": place = rest; break;
                    case "gc": result.Collections.Add((ms / 1000, rest)); break;
                    case "longest-frame":
                        result.LongestFrame = rest;
                        if (double.TryParse(rest.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var longest)) result.LongestFrameMs = longest;
                        break;
                    case "long-frame": result.LongFrames.Add(rest); break;
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        double idleFrom = seconds / 2;
        long? cpuAtIdleStart = null;
        double idleStartSeconds = 0;
        while (!process.HasExited && clock.Elapsed.TotalSeconds < seconds)
        {
            if (untilFirstFrame)
            {
                lock (gate)
                    if (!double.IsNaN(result.FirstFrameMs)) break;
            }
            double rss = ReadRssMiB(process.Id);
            if (!double.IsNaN(rss))
            {
                lock (gate)
                {
                    if (!places.TryGetValue(place, out var peak) || rss > peak)
                    {
                        if (!places.ContainsKey(place)) result.PeakRssByPlace.Add((place, rss));
                        places[place] = rss;
                    }
                }
                result.RssAtEndMiB = rss;
            }
            if (!untilExit && cpuAtIdleStart is null && clock.Elapsed.TotalSeconds >= idleFrom)
            {
                cpuAtIdleStart = ReadCpuTicks(process.Id);
                idleStartSeconds = clock.Elapsed.TotalSeconds;
            }
            Thread.Sleep(20);
        }
        if (!process.HasExited)
        {
            if (cpuAtIdleStart is { } before && ReadCpuTicks(process.Id) is { } after)
                result.IdleCores = (after - before) / TicksPerSecond / (clock.Elapsed.TotalSeconds - idleStartSeconds);
            result.RssAtEndMiB = ReadRssMiB(process.Id);
            result.PeakRssMiB = ReadStatusMiB(process.Id, "VmHWM:");
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        result.ExitCode = process.ExitCode;
        lock (gate)
        {
            for (int i = 0; i < result.PeakRssByPlace.Count; i++)
                result.PeakRssByPlace[i] = (result.PeakRssByPlace[i].Place, places[result.PeakRssByPlace[i].Place]);
            if (double.IsNaN(result.PeakRssMiB) && result.PeakRssByPlace.Count > 0) result.PeakRssMiB = result.PeakRssByPlace.Max(p => p.MiB);
        }
        return result;
    }

    private static double ReadRssMiB(int pid) => ReadStatusMiB(pid, "VmRSS:");

    private static double ReadStatusMiB(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var kb = line[field.Length..].Trim().Split(' ')[0];
                return double.Parse(kb, CultureInfo.InvariantCulture) / 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return double.NaN;
    }

    /// <summary>User plus system time of the whole process (every thread), in clock ticks.</summary>
    private static long? ReadCpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may hold spaces; the fields after its closing parenthesis are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return null; }
    }
}
