using System.Diagnostics;
using Nursery.Content.Sound;

namespace Nursery.Desktop;

/// <summary>"sounds export DIR": every clip of the sound bank as a WAV file at its asset path.</summary>
public static class SoundsExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            var clock = Stopwatch.StartNew();
            var written = SoundExport.ExportAll(folder);
            output.WriteLine($"sounds export: {written.Count} clips written to {Path.GetFullPath(folder)} in {clock.Elapsed.TotalSeconds:0.00} s");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"Nursery: sounds export to '{folder}' failed: {ex.Message}");
            return 1;
        }
    }
}
