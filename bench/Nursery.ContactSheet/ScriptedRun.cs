using Nursery.Desktop;
using Nursery.Desktop.Running;
using SkiaSharp;

/// <summary>
/// One headless run of the game on a script, in a folder of its own (its own settings and saved state, so
/// nothing carries over from the run before), and the screenshots the script saved there.
/// </summary>
internal static class ScriptedRun
{
    /// <summary>
    /// Runs <paramref name="script"/> in <paramref name="dir"/> and returns its screenshots <c>NAME.png</c> for
    /// each of <paramref name="shots"/>, or null (the errors written out) when the run failed.
    /// </summary>
    public static Dictionary<string, SKBitmap>? Shots(string label, string dir, string cacheDir, RunOptions options, string script, params string[] shots)
    {
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(dir, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(dir, "data"));
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cacheDir);
        options.ScriptFile = Path.Combine(dir, "play.txt");
        options.TraceFile = Path.Combine(dir, "trace.jsonl");
        File.WriteAllText(options.ScriptFile, script);
        var errors = new StringWriter();
        int exit = GameRunner.Run(options, GameModules.Create(options), TextWriter.Null, errors);
        Console.WriteLine($"{label} exit {exit}");
        if (exit != 0)
        {
            Console.Error.WriteLine(errors.ToString().Trim());
            return null;
        }
        return shots.ToDictionary(name => name, name => SKBitmap.Decode(Path.Combine(dir, name + ".png")));
    }
}
