/*
 * Supplies what the benchmark needs around its timed launches: options, builds, a display,
 * throwaway folders and the arithmetic of the report. The main program parses the options first,
 * finds the repository root by walking up to Nursery.sln, and builds relative to it. VirtualScreen
 * may then put DISPLAY into this process's environment, so it has to run before a windowed program
 * is launched. Scratch gives each game run its own settings folders, and Rows gathers paired
 * figures until their ratios are printed. VirtualScreen and Scratch hold outside resources, an X
 * server and a folder tree, which they release on Dispose.
 */
using System.Diagnostics;
using System.Globalization;

namespace Nursery.SideBySide;

/// <summary>
/// The setters are private, so Parse alone fills an instance and the ranges it checks hold for the
/// whole run.
/// </summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// The defaults quoted in this text are typed by hand and must be kept in step with the
    /// property initialisers below.
    /// </summary>
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Nursery.SideBySide -- [options]
          --pairs N            game/reference pairs to time, and headless runs of the game (default 5)
          --seconds S          how long each paired run lasts; RSS is read at its end, idle CPU over its second half (default 10)
          --first-ever-pairs N first-ever (no caches) against warm starts (default 3; 0 skips)
          --tour FILE          the script the game's own figures are taken on (default bench/scripts/tour.txt)
          --starts N           short starts of each, alternated, timed to the window and the first frame only (default 21; 0 skips)
          --tours N            runs of the tour (default 1; 0 skips the tour); with more, the longest frame's median and min–max
          --idle-seconds S     also count garbage collections over S seconds of idle start screen after the first 10 (default 0: skip)
          --game EXE           the game to time (default: the Release build; give a published Nursery to time that)
          --skip-build         use what is built
        """;

    public int Pairs { get; private set; } = 5;
    public double Seconds { get; private set; } = 10;
    public int FirstEverPairs { get; private set; } = 3;
    /// <summary>
    /// Null lets the main program pick its own default path; the same goes for Game.
    /// </summary>
    public string? Tour { get; private set; }
    public int Tours { get; private set; } = 1;
    public int Starts { get; private set; } = 21;
    public double IdleSeconds { get; private set; }
    public string? Game { get; private set; }
    public bool SkipBuild { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// Returns null with the error set at the first bad argument, otherwise the options with a null
    /// error. A case whose guard fails drops to the default branch, so a known option with a
    /// missing or out-of-range value, such as "--pairs 0", is reported just like an unknown one.
    /// </summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances i past the value so the loop does not read it again as an option. It gives
            // null when the option is the last argument, which both TryParse and the "is { }"
            // patterns refuse.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // The invariant culture keeps "2.5" valid on machines that write a decimal comma.
            // Counts are cut to whole numbers afterwards, so "--pairs 2.7" runs 2 pairs.
            bool Number(out double v) => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0;
            switch (a)
            {
                case "--pairs" when Number(out var n) && n >= 1: o.Pairs = (int)n; break;
                case "--seconds" when Number(out var s) && s >= 2: o.Seconds = s; break;
                case "--first-ever-pairs" when Number(out var f): o.FirstEverPairs = (int)f; break;
                case "--idle-seconds" when Number(out var idle): o.IdleSeconds = idle; break;
                case "--tours" when Number(out var n): o.Tours = (int)n; break;
                case "--starts" when Number(out var n): o.Starts = (int)n; break;
                // A relative path is resolved against the current directory, not against the
                // repository root as the default tour is.
                case "--tour" when Next() is { } t: o.Tour = Path.GetFullPath(t); break;
                case "--game" when Next() is { } g: o.Game = Path.GetFullPath(g); break;
                case "--skip-build": o.SkipBuild = true; break;
                // Parsing carries on after this, so a bad option later on the line still wins over
                // the help text.
                case "--help" or "-h": o.Help = true; break;
                default:
                    error = $"bad option or value: {a}";
                    return null;
            }
        }
        return o;
    }
}

internal static class Repo
{
    public static string Root()
    {
        // The second start covers a run from outside the repository, as the bench's own binaries
        // normally lie below its root.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nursery.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("run from inside the repository (Nursery.sln not found)");
    }
}

internal static class Proc
{
    public static bool Build(string root, string project)
    {
        // The project path is relative, so it only resolves with the root as working directory.
        // Output is not redirected, so compiler errors reach the console.
        var info = new ProcessStartInfo("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project]) { WorkingDirectory = root };
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

/// <summary>Xvfb on a free display number when no display is set, so the windows have somewhere to open.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process? _server;

    private VirtualScreen(Process? server) => _server = server;

    public bool Started => _server is not null;

    public static VirtualScreen StartIfNeeded()
    {
        // An existing display is used as it is; with no server held, Dispose has nothing to stop.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new VirtualScreen(null);
        for (int n = 90; n < 110; n++)
        {
            if (DisplayTaken(n)) continue;
            var p = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // Draining standard error keeps the server from blocking on a full pipe.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // The socket file shows that the server is accepting windows. The wait is at most 50 ×
            // 50 ms, about 2.5 s, and ends early if the server exits.
            for (int i = 0; i < 50 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            // An exit here can mean that another process took the number first, so the next one is
            // tried.
            if (p.HasExited) continue;
            // Programs launched from now on inherit this and open their windows on the new server.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return new VirtualScreen(p);
        }
        throw new InvalidOperationException("no display is set and Xvfb could not be started (apt-get install xvfb)");
    }

    /// <summary>
    /// A display is taken while the server named in its lock file runs; a lock left by a server that was killed
    /// is stale, and Xvfb itself clears it when it starts.
    /// </summary>
    private static bool DisplayTaken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            // Trim removes the padding around the process id. A lock whose text is not a number
            // counts as taken, which costs only a skipped display number.
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        if (_server is null) return;
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}

/// <summary>A temporary folder for the runs' settings and caches, so no run reads or writes the user's.</summary>
internal sealed class Scratch : IDisposable
{
    /// <summary>
    /// The process id keeps two benchmarks running at once out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"nursery-side-by-side-{Environment.ProcessId}");
    private int _runs;

    public string Folder(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Fresh preferences and data for every run (each is a first launch of the app), the given cache folder.</summary>
    public Dictionary<string, string> GameEnv(string cache)
    {
        // The counter gives each call its own pair, config-1 and data-1, then config-2 and data-2,
        // while runs given the same cache folder share what is in it.
        int n = ++_runs;
        return new()
        {
            ["XDG_CONFIG_HOME"] = Folder($"config-{n}"),
            ["XDG_DATA_HOME"] = Folder($"data-{n}"),
            ["XDG_CACHE_HOME"] = cache,
        };
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>Figures of several pairs, printed as ratios A/B pair by pair with min, median and max.</summary>
internal sealed class Rows
{
    /// <summary>
    /// A list rather than a dictionary, so rows print in the order their names were first added.
    /// </summary>
    private readonly List<(string Name, List<(double A, double B)> Pairs)> _rows = [];

    public void Add(string name, double a, double b)
    {
        var row = _rows.FirstOrDefault(r => r.Name == name);
        // A name not seen before yields the default tuple, whose Pairs is null. For a known name
        // the tuple is a copy, but its list is the stored one, so the Add below reaches the row.
        if (row.Pairs is null)
        {
            row = (name, []);
            _rows.Add(row);
        }
        row.Pairs.Add((a, b));
    }

    public void PrintRatios()
    {
        Console.WriteLine($"  {"figure",-30} {"A median",10} {"B median",10}   ratio min / median / max");
        foreach (var (name, pairs) in _rows)
        {
            // A pair counts only when both sides were measured and B can be divided by; one
            // missing side drops the whole pair.
            var ok = pairs.Where(p => !double.IsNaN(p.A) && !double.IsNaN(p.B) && p.B > 0).ToList();
            if (ok.Count == 0)
            {
                Console.WriteLine($"  {name,-30} (not measured)");
                continue;
            }
            // Ratios are taken within each pair before the median. Pairs (300, 200) and (330, 300)
            // give 1.5 and 1.1, so the median ratio is 1.30, while the printed medians 315 and 250
            // would give 1.26.
            var ratios = ok.Select(p => p.A / p.B).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-30} {Median(ok.Select(p => p.A)),10:0.##} {Median(ok.Select(p => p.B)),10:0.##}   {ratios[0]:0.00}× / {Median(ratios):0.00}× / {ratios[^1]:0.00}×"));
        }
    }

    /// <summary>The value a share <paramref name="q"/> of the sorted values lies below (linear between neighbours).</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        // A fractional index into the list, which must be sorted and not empty. For 1, 2, 3, 4 and
        // q = 0.25 it is 0.75, giving 1 + 1 × 0.75 = 1.75.
        double at = q * (sorted.Count - 1);
        int low = (int)Math.Floor(at);
        // Keeps q = 1 from reading past the last value.
        int high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    /// <summary>Pearson's correlation of the pairs' two sides: near 1 when both move with the machine.</summary>
    public static double Correlation(IReadOnlyList<(double A, double B)> pairs)
    {
        double ma = pairs.Average(p => p.A), mb = pairs.Average(p => p.B);
        // Sums serve in place of averages because the divisor would cancel in the quotient below.
        double cov = pairs.Sum(p => (p.A - ma) * (p.B - mb));
        double va = pairs.Sum(p => (p.A - ma) * (p.A - ma)), vb = pairs.Sum(p => (p.B - mb) * (p.B - mb));
        // A side that never varies has no correlation, so the result is NaN rather than a division
        // by zero.
        return va > 0 && vb > 0 ? cov / Math.Sqrt(va * vb) : double.NaN;
    }

    private static double Median(IEnumerable<double> values)
    {
        // Sorts a copy, leaving the caller's order alone. An empty input would fail at the index
        // below, so PrintRatios skips empty rows first.
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
