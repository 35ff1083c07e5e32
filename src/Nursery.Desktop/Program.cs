using Nursery.Desktop.Running;

namespace Nursery.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = RunOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Nursery: {error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(RunOptions.Usage);
            return 0;
        }
        if (options.ArtExportFolder is { } folder) return ArtExport.Run(folder, Console.Out, Console.Error);
        if (options.PortraitsFolder is { } portraits) return Portraits.Run(portraits, Console.Out, Console.Error);
        if (options.SoundExportFolder is { } sounds) return SoundsExport.Run(sounds, Console.Out, Console.Error);
        return GameRunner.Run(options, GameModules.Create(options));
    }
}
