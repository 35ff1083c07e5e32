using System.Diagnostics;
using System.Globalization;
using Nursery.SideBySide;

// One command for the game's start-up, memory and idle figures beside a bare raylib window:
//   dotnet run -c Release --project bench/Nursery.SideBySide -- [--pairs 5] [--idle-seconds 60]
// See docs/performance.md for what each figure means and how to read it.
var options = BenchOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}

string root = Repo.Root();
if (!options.SkipBuild)
{
    foreach (var project in new[] { "src/Nursery.Desktop", "bench/Nursery.ReferenceWindow" })
    {
        Console.WriteLine($"building {project} (Release) …");
        if (!Proc.Build(root, project)) return 1;
    }
}
string game = options.Game ?? Path.Combine(root, "src/Nursery.Desktop/bin/Release/net10.0/Nursery");
string reference = Path.Combine(root, "bench/Nursery.ReferenceWindow/bin/Release/net10.0/NurseryReferenceWindow");
foreach (var exe in new[] { game, reference })
{
    if (!File.Exists(exe))
    {
        Console.Error.WriteLine($"not built: {exe}");
        return 1;
    }
}

using var screen = VirtualScreen.StartIfNeeded();
using var scratch = new Scratch();
var warmCache = scratch.Folder("warm-cache");
string tour = options.Tour ?? Path.Combine(root, "bench/scripts/tour.txt");

Console.WriteLine($"machine: {Environment.ProcessorCount} cores; display {Environment.GetEnvironmentVariable("DISPLAY")}{(screen.Started ? " (Xvfb started for this run)" : "")}");
Console.WriteLine($"game: {game}");
Console.WriteLine();

// Untimed runs fill the warm cache and the file system cache. A first start renders every clip in the
// background, which takes longer than one run: the game runs again until its sound index is written (the pass
// is done), or the first timed pairs would measure a start still reading and rendering sounds.
Launch.Run(reference, [], new(), options.Seconds);
string soundIndex = Path.Combine(warmCache, "nursery", "sound", "index.txt");
for (int i = 0; i < 6 && (i == 0 || !File.Exists(soundIndex)); i++)
    Launch.Run(game, [], scratch.GameEnv(warmCache), options.Seconds * 2);

var rows = new Rows();
for (int i = 0; i < options.Pairs; i++)
{
    var r = Launch.Run(reference, [], new(), options.Seconds);
    var g = Launch.Run(game, [], scratch.GameEnv(warmCache), options.Seconds);
    rows.Add("window shown (ms)", g.WindowShownMs, r.WindowShownMs);
    rows.Add("first frame presented (ms)", g.FirstFrameMs, r.FirstFrameMs);
    rows.Add($"RSS at {options.Seconds:0} s (MiB)", g.RssAtEndMiB, r.RssAtEndMiB);
    rows.Add("idle CPU (cores)", g.IdleCores, r.IdleCores);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"pair {i + 1}: window {g.WindowShownMs:0}/{r.WindowShownMs:0} ms, first frame {g.FirstFrameMs:0}/{r.FirstFrameMs:0} ms, RSS {g.RssAtEndMiB:0}/{r.RssAtEndMiB:0} MiB, idle CPU {g.IdleCores:0.00}/{r.IdleCores:0.00} cores"));
}
Console.WriteLine();
Console.WriteLine($"game / reference over {options.Pairs} pairs (warm caches):");
rows.PrintRatios();

// The window's times swing with the machine more than a few pairs settle, and a start costs well under a
// second: many short starts, alternated as the pairs are, each run ended once its first frame is presented.
// Every start counts; none is discarded.
if (options.Starts > 0)
{
    var starts = new Rows();
    var shown = new List<(double Game, double Reference)>();
    for (int i = 0; i < options.Starts; i++)
    {
        var r = Launch.Run(reference, [], new(), options.Seconds, untilFirstFrame: true);
        var g = Launch.Run(game, [], scratch.GameEnv(warmCache), options.Seconds, untilFirstFrame: true);
        starts.Add("window shown (ms)", g.WindowShownMs, r.WindowShownMs);
        starts.Add("first frame presented (ms)", g.FirstFrameMs, r.FirstFrameMs);
        if (!double.IsNaN(g.WindowShownMs) && !double.IsNaN(r.WindowShownMs)) shown.Add((g.WindowShownMs, r.WindowShownMs));
    }
    Console.WriteLine();
    Console.WriteLine($"game / reference over {options.Starts} short starts (warm caches, each run ended at its first frame):");
    starts.PrintRatios();
    if (shown.Count >= 3)
    {
        var ratios = shown.Select(p => p.Game / p.Reference).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  window shown: the middle half of the pairs' ratios {Rows.Quantile(ratios, 0.25):0.00}×–{Rows.Quantile(ratios, 0.75):0.00}×; the two sides' times move together by r = {Rows.Correlation(shown):0.00}"));
    }
}

// The game's own headless harness (no window, no GL) on the start screen, as tests and scripts run it.
var headless = new List<double>();
for (int i = 0; i < options.Pairs; i++)
{
    var h = Launch.Run(game, ["--headless"], scratch.GameEnv(warmCache), options.Seconds);
    if (!double.IsNaN(h.RssAtEndMiB)) headless.Add(h.RssAtEndMiB);
}
if (headless.Count > 0)
{
    headless.Sort();
    double mid = headless.Count % 2 == 1 ? headless[headless.Count / 2] : (headless[headless.Count / 2 - 1] + headless[headless.Count / 2]) / 2;
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"headless (--headless, warm caches) over {headless.Count} runs: RSS at {options.Seconds:0} s median {mid:0} MiB ({headless[0]:0}–{headless[^1]:0})"));
}

if (options.FirstEverPairs > 0)
{
    var starts = new Rows();
    for (int i = 0; i < options.FirstEverPairs; i++)
    {
        var warm = Launch.Run(game, [], scratch.GameEnv(warmCache), 4);
        var fresh = Launch.Run(game, [], scratch.GameEnv(scratch.Folder($"first-ever-{i}")), 4);
        starts.Add("window shown (ms)", fresh.WindowShownMs, warm.WindowShownMs);
        starts.Add("first frame presented (ms)", fresh.FirstFrameMs, warm.FirstFrameMs);
        starts.Add("peak RSS (MiB)", fresh.PeakRssMiB, warm.PeakRssMiB);
    }
    Console.WriteLine();
    Console.WriteLine($"first-ever start (no caches) / warm start over {options.FirstEverPairs} pairs:");
    starts.PrintRatios();
}

if (options.Tours > 0 && File.Exists(tour))
{
    // Every level of the table is on the tour (about ten seconds a game), so the limit is a safety net for a
    // tour that hangs, well past a whole tour's run.
    const int TourLimitSeconds = 300;
    // One untimed tour rasterises each level's pictures into the warm cache, so the timed tours measure
    // warm level switches (the first visit of a level ever is the first-ever start's cost).
    Launch.Run(game, ["--script", tour, "--seed", "1"], scratch.GameEnv(warmCache), TourLimitSeconds, untilExit: true);
    var longest = new List<double>();
    for (int i = 0; i < options.Tours; i++)
    {
        var run = Launch.Run(game, ["--script", tour, "--seed", "1"], scratch.GameEnv(warmCache), TourLimitSeconds, untilExit: true);
        Console.WriteLine();
        Console.WriteLine($"the game's own figures, on the tour {Path.GetRelativePath(root, tour)}{(options.Tours > 1 ? $", run {i + 1}" : "")} (exit {run.ExitCode}):");
        if (run.LongestFrame is { } frame) Console.WriteLine($"  longest frame after the first: {frame}");
        if (!double.IsNaN(run.LongestFrameMs)) longest.Add(run.LongestFrameMs);
        Console.WriteLine($"  frames over 50 ms: {run.LongFrames.Count}");
        foreach (var f in run.LongFrames) Console.WriteLine($"    {f}");
        foreach (var (place, peak) in run.PeakRssByPlace) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak RSS in {place}: {peak:0} MiB"));
        if (run.ExitCode != 0) Console.WriteLine("  (the tour script did not finish: its figures cover only what it reached)");
    }
    if (longest.Count > 1)
    {
        longest.Sort();
        double median = longest.Count % 2 == 1 ? longest[longest.Count / 2] : (longest[longest.Count / 2 - 1] + longest[longest.Count / 2]) / 2;
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"longest frame after the first over {longest.Count} tours: median {median:0.0} ms ({longest[0]:0.0}–{longest[^1]:0.0})"));
    }
}

if (options.IdleSeconds > 0)
{
    double until = 10 + options.IdleSeconds;
    var run = Launch.Run(game, [], scratch.GameEnv(warmCache), until + 1);
    int after = run.Collections.Count(c => c.Seconds >= 10);
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"garbage collections on the idle start screen between 10 s and {until:0} s: {after} (all of the run: {run.Collections.Count})"));
}
return 0;
