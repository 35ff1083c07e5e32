using System.Text.RegularExpressions;
using Nursery.Game;

namespace Nursery.NewLevel;

/// <summary>
/// Lays out a new timed game for a row of the level table whose line in LevelTable.cs has no builder yet: its code folder with the
/// level class and its builder, its scene file with a first backdrop and the art README, its row's builder, a
/// test folder, an end-to-end script with its test, and its visits in the every-level script and the
/// benchmark tour. The result builds and runs as an empty game: the chooser's button opens it, its clock runs
/// sixty seconds and it goes back to the chooser. It never overwrites a file: a file that exists already stops it
/// before anything is written.
/// </summary>
public static partial class NewLevelCommand
{
    public const string Usage = """
        Usage: dotnet run --project tools/Nursery.NewLevel -- INDEX CLASS [--dry-run]

        Lays out a new timed game for the level table's row INDEX (a game the table has but no builder builds
        yet), with its level class CLASS (C_MG_Balls, C_MG_Hammer, ...). --dry-run lists what would be written.
        """;

    public static int Run(string[] args, string workingDirectory, TextWriter output, TextWriter errors)
    {
        bool dryRun = args.Contains("--dry-run");
        var words = args.Where(a => a != "--dry-run").ToArray();
        if (words.Length != 2 || !int.TryParse(words[0], out int index))
        {
            errors.WriteLine(Usage);
            return 2;
        }
        string className = words[1];
        if (index < 0 || index >= LevelTable.All.Length)
        {
            errors.WriteLine($"There is no level {index}: the level table has 0 to {LevelTable.All.Length - 1}.");
            return 2;
        }
        var row = LevelTable.Row(index);
        if (row.Kind is not (LevelKind.TimedGame or LevelKind.MiniGame) || row.Chooser is null)
        {
            errors.WriteLine($"Level {index} ({row.Folder}) is a {row.Kind}, not a game of the chooser: the skeleton is a timed game.");
            return 2;
        }
        if (!ClassName().IsMatch(className))
        {
            errors.WriteLine($"'{className}' is not a level class name like C_MG_Balls.");
            return 2;
        }
        var root = RepositoryRoot(workingDirectory);
        if (root is null)
        {
            errors.WriteLine("Run it inside the repository (no Nursery.sln above this folder).");
            return 2;
        }
        var names = new SkeletonNames(row, className);
        string table = Path.Combine(root, Skeleton.TablePath);
        if (File.Exists(table) && Skeleton.HasBuilder(File.ReadAllText(table), names))
        {
            errors.WriteLine($"Level {index} ({row.Folder}) is built already.");
            return 2;
        }

        var plan = Skeleton.Plan(names);
        var there = plan.Folders.Where(f => Directory.Exists(Path.Combine(root, f)))
            .Concat(plan.NewFiles.Select(f => f.Path).Where(f => File.Exists(Path.Combine(root, f)))).ToList();
        if (there.Count > 0)
        {
            errors.WriteLine("Nothing was written; these are there already: " + string.Join(", ", there));
            return 1;
        }
        var edits = new List<(string Path, string Text)>();
        foreach (var edit in plan.Edits)
        {
            string path = Path.Combine(root, edit.Path);
            string? changed = File.Exists(path) ? edit.Apply(File.ReadAllText(path)) : null;
            if (changed is null)
            {
                errors.WriteLine($"Nothing was written: {edit.Path} does not have {edit.What}.");
                return 1;
            }
            edits.Add((edit.Path, changed));
        }

        output.WriteLine($"{(dryRun ? "Would lay out" : "Laying out")} level {index}, {className}, in {row.Folder}:");
        foreach (var file in plan.NewFiles)
        {
            output.WriteLine($"  new   {file.Path}");
            if (dryRun) continue;
            string path = Path.Combine(root, file.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file.Text);
        }
        foreach (var (path, text) in edits)
        {
            output.WriteLine($"  edit  {path}");
            if (!dryRun) File.WriteAllText(Path.Combine(root, path), text);
        }
        output.WriteLine($"""

            Next: build and test (dotnet test Nursery.sln), then play it: the chooser's "{row.Chooser.Name}" button opens it.
            Its behaviour goes in {className}.cs, its wiring in {names.Builder}.cs, its placement and pictures in
            {names.ArtFolder}/; docs/adding-a-level.md says what each file is for.
            """);
        return 0;
    }

    private static string? RepositoryRoot(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nursery.sln"))) return dir.FullName;
        return null;
    }

    [GeneratedRegex("^C_MG_?[A-Z][A-Za-z0-9_]*$")]
    private static partial Regex ClassName();
}
