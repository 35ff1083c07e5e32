using System.Text.Json;
using Nursery.Desktop;
using Nursery.Desktop.Running;

namespace Nursery.EndToEnd.Tests;

/// <summary>One trace line of a run.</summary>
public sealed record TraceLine(string Kind, JsonElement Json)
{
    public string Text(string field) => Json.TryGetProperty(field, out var v) ? v.ToString() : "";

    public override string ToString() => Json.ToString();
}

/// <summary>
/// Runs the real game headless, as a tester would from the command line, in a folder of its own: settings,
/// caches and saved state never touch the user's. The sound bank's cache is shared by the runs.
/// </summary>
public sealed class GameRuns : IDisposable
{
    private static readonly string SharedCache = Path.Combine(Path.GetTempPath(), "nursery-e2e", "cache");

    /// <summary>The end-to-end scripts, and in its <c>shared</c> folder the pieces they include.</summary>
    private static readonly string ScriptsFolder = Path.Combine(AppContext.BaseDirectory, "scripts");

    public GameRuns()
    {
        Directory.CreateDirectory(Dir);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(Dir, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(Dir, "data"));
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", SharedCache);
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "nursery-e2e", Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(Dir, name);

    /// <summary>Runs the game with a script; returns the exit code, what it wrote to standard error, and its trace.</summary>
    public (int Exit, string Errors, IReadOnlyList<TraceLine> Trace) Run(string? script, Action<RunOptions>? tweak = null)
    {
        var options = new RunOptions { Headless = true, Fast = true, Seed = 7, TraceFile = File("trace.jsonl"), MaxSeconds = 60 };
        if (script is not null)
        {
            System.IO.File.WriteAllText(File("play.txt"), script);
            // The script includes the shared pieces from beside it, as it does in the scripts folder.
            var shared = Directory.CreateDirectory(File("shared")).FullName;
            foreach (var piece in Directory.GetFiles(Path.Combine(ScriptsFolder, "shared")))
                System.IO.File.Copy(piece, Path.Combine(shared, Path.GetFileName(piece)), overwrite: true);
            options.ScriptFile = File("play.txt");
            options.MaxSeconds = null;
        }
        tweak?.Invoke(options);
        var errors = new StringWriter();
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = Dir; // screenshots a script names land in the run's folder
        int exit;
        try
        {
            exit = GameRunner.Run(options, GameModules.Create(options), new StringWriter(), errors);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
        var trace = System.IO.File.ReadLines(options.TraceFile!)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Select(j => new TraceLine(j.GetProperty("kind").GetString() ?? "", j))
            .ToList();
        return (exit, errors.ToString().Trim(), trace);
    }

    public static string Script(string name, params (string From, string To)[] replacements)
    {
        var text = System.IO.File.ReadAllText(Path.Combine(ScriptsFolder, name));
        foreach (var (from, to) in replacements) text = text.Replace(from, to, StringComparison.Ordinal);
        return text;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
