/*
 * Turns the command line into one run and its exit code. Main parses first, then the first
 * matching case wins: a usage error, help, a subcommand, the monkey, and last an ordinary game.
 * Only the monkey goes through MonkeyRun, which may start the game several times with the same
 * monkey object, so its progress carries over.
 */
using Nursery.Desktop.Running;

namespace Nursery.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    /// <summary>A game the monkey quit is started again (as a child would), until every event was sent.</summary>
    public static int MonkeyRun(RunOptions options, Monkey.Monkey monkey, TextWriter? output = null, TextWriter? errors = null)
    {
        output ??= Console.Out;
        errors ??= Console.Error;
        while (true)
        {
            int quits = monkey.Quits;
            int exit = GameRunner.Run(options, GameModules.Create(options), output, errors, monkey);
            // Quits is compared with its value from before this run, so only a run that added a
            // quit is repeated: 2 before and 3 after, with events left, starts again. With a time
            // limit set there is a single run.
            bool again = exit == GameRunner.ExitOk && monkey.Failure is null && !monkey.Finished && monkey.Quits > quits && options.MaxSeconds is null;
            if (again) continue;
            output.WriteLine(monkey.Summary());
            // A failure the monkey recorded wins over the game's own exit code, which may still be
            // 0.
            return monkey.Failure is null ? exit : GameRunner.ExitFailed;
        }
    }

    public static int Main(string[] args)
    {
        // Before any picture or texture is made: large blocks freed go back to the system (see NativeHeap).
        Nursery.Engine.Skia.NativeHeap.KeepLargeBlocksMapped();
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
        if (options.SaveLoopFile is { } saveLoop) return SaveLoop.Run(saveLoop, Console.Out, Console.Error);
        if (options.PortraitsFolder is { } portraits) return Portraits.Run(portraits, Console.Out, Console.Error);
        if (options.SoundExportFolder is { } sounds) return SoundsExport.Run(sounds, Console.Out, Console.Error);
        if (options.Monkey is { } monkey) return MonkeyRun(options, new Monkey.Monkey(monkey.Seed, monkey.Events));
        return GameRunner.Run(options, GameModules.Create(options));
    }
}
