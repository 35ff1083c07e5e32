/*
 * Runs the new-level command against a scratch copy of the repository files and checks what it
 * writes, prints and returns. The constructor makes the copy and Dispose removes it, so a test may
 * change the files freely. Games in the copy may already have a builder, so tests that need an
 * unbuilt one call Unbuild before Run. The refusal and dry-run tests list the files before and
 * after the command to show that none was added.
 */
using System.Text.RegularExpressions;
using Nursery.Game;

namespace Nursery.NewLevel.Tests;

/// <summary>The command run on a copy of the files it edits, in a folder of its own.</summary>
public sealed class NewLevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// cases cannot see one another's edits.
    /// </summary>
    private readonly string _repo = Path.Combine(Path.GetTempPath(), "nursery-new-level", Guid.NewGuid().ToString("N"));

    public NewLevelCommandTests()
    {
        Copy(Path.Combine(AppContext.BaseDirectory, "repo"), _repo);
        File.WriteAllText(Path.Combine(_repo, "Nursery.sln"), "");
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException here leaves
        // the folder behind.
        try { Directory.Delete(_repo, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        // The command is given the src folder, not the root, yet the tests expect its files at
        // paths counted from the root.
        int exit = NewLevelCommand.Run(args, Path.Combine(_repo, "src"), output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    private string Read(string path) => File.ReadAllText(Path.Combine(_repo, path));

    /// <summary>
    /// Sorted, so that two listings can be compared item by item.
    /// </summary>
    private IEnumerable<string> AllFiles() => Directory.GetFiles(_repo, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_repo, f)).Order();

    /// <summary>Each game of the chooser: in the copy, its row has its builder taken out, as before it was laid out.</summary>
    public static TheoryData<int> Games() => [.. LevelTable.All.Where(r => r.Kind is LevelKind.TimedGame or LevelKind.MiniGame).Select(r => r.Index)];

    /// <summary>Takes the row's builder out of the copy's table, as the table was before the game was laid out; returns the table.</summary>
    private string Unbuild(int index)
    {
        var names = new SkeletonNames(LevelTable.Row(index), "C_MG_Test");
        string path = Path.Combine(_repo, Skeleton.TablePath);
        string table = File.ReadAllText(path);
        // The group keeps the row up to its kind and the rest matches the builder: a row ending in
        // "LevelKind.MiniGame, X.Build)" becomes one ending in "LevelKind.MiniGame)". A row
        // without a builder does not match and stays as it is.
        var row = new Regex($@"(new\(LevelIndex\.{names.IndexName}, ""[^""]+"", ""[^""]+"", LevelKind\.\w+), \w+\.Build\)");
        table = row.Replace(table, "$1)", 1);
        File.WriteAllText(path, table);
        return table;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_s_files_go_to_the_level_s_places_and_its_row_its_script_and_the_tour_name_it(int index)
    {
        var row = LevelTable.Row(index);
        // Taken after the builder is removed, so the comparison below shows only what the command
        // changed.
        var before = Unbuild(index).Split('\n');
        var (exit, output, errors) = Run(index.ToString(), "C_MG_Test");
        Assert.True(exit == 0, errors);
        var names = new SkeletonNames(row, "C_MG_Test");
        foreach (var file in Skeleton.Plan(names).NewFiles) Assert.Contains(file.Path, output);
        Assert.True(File.Exists(Path.Combine(_repo, $"src/Nursery.Game/Game/{row.Folder}/C_MG_Test.cs")));
        Assert.Contains($"\"picture\": \"{names.ArtFolder}/backdrop\"", Read($"src/Nursery.Content/assets/art/{names.ArtFolder}/scene.json"));
        Assert.Contains($"context.Open<C_MG_Test>()", Read($"src/Nursery.Game/Game/{row.Folder}/{names.Builder}.cs"));

        // The row gets the builder and nothing else changes in the table.
        var after = Read(Skeleton.TablePath).Split('\n');
        var changed = before.Zip(after).Where(p => p.First != p.Second).ToList();
        // Zip stops at the end of the shorter list, so a line added or lost at the end would go
        // unseen without this check.
        Assert.Equal(before.Length, after.Length);
        Assert.Single(changed);
        Assert.EndsWith($", {names.Builder}.Build)", changed[0].Second);
        Assert.Contains($"\"{row.Folder}\"", changed[0].Second);

        // The screenshot step has to be the last line of the script, with its newline, so that the
        // next level can be appended after it.
        Assert.EndsWith($"screenshot {index}-{names.ArtFolder}.png\n", Read("tests/Nursery.EndToEnd.Tests/scripts/every-level.txt"));
        string tour = Read("bench/scripts/tour.txt");
        // The marker stays in the tour and the new steps come directly after it: a tap on the
        // level's button in the chooser, then a wait for that level.
        Assert.Contains($"{Skeleton.TourMarker}\ntap Game/Levels/6_ChoiseMiniGame/Buttons/{row.Chooser!.Name}\nwait-until level {index} ", tour);
    }

    [Theory]
    [InlineData("1", "C_MG_Test", 2)]     // a room
    [InlineData("8", "C_MG_Test", 2)]     // a music level
    [InlineData("6", "C_MG_Test", 2)]     // the chooser
    [InlineData("0", "C_MG_Test", 2)]     // the start screen
    [InlineData("18", "C_MG_Test", 2)]    // past the table
    [InlineData("13", "C_MG_Test", 2)]    // a game laid out already
    [InlineData("13", "Balls", 2)]        // not a level class's name
    [InlineData("13", "C_MG_Balls;", 2)]
    [InlineData("x", "C_MG_Balls", 2)]
    public void A_row_that_is_not_an_unbuilt_game_or_a_bad_name_is_refused_and_nothing_is_written(string index, string className, int exit)
    {
        // Both lists are filled before the command runs; a lazy query would read the files
        // afterwards and compare the result with itself.
        var files = AllFiles().ToList();
        var before = files.Select(Read).ToList();
        Assert.Equal(exit, Run(index, className).Exit);
        Assert.Equal(files, AllFiles());
        Assert.Equal(before, files.Select(Read));
    }

    [Fact]
    public void A_folder_that_is_there_already_stops_it_before_anything_is_written()
    {
        var row = LevelTable.Row(LevelIndex.CupsAndBall);
        // The row must count as unbuilt, or the command would refuse it with exit code 2 before
        // the existing folder mattered.
        Unbuild(row.Index);
        Directory.CreateDirectory(Path.Combine(_repo, "src/Nursery.Game/Game", row.Folder));
        string table = Read("src/Nursery.Game/Game/LevelTable.cs");
        var (exit, _, errors) = Run(row.Index.ToString(), "C_MG_Test");
        // Exit code 1 is for a clash with what is on disk; the refused arguments in the test above
        // give 2.
        Assert.Equal(1, exit);
        Assert.Contains(row.Folder, errors);
        Assert.Equal(table, Read("src/Nursery.Game/Game/LevelTable.cs"));
        Assert.DoesNotContain(AllFiles(), f => f.EndsWith(".cs", StringComparison.Ordinal) && f.Contains("C_MG_Test", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dry_run_lists_the_files_and_writes_none()
    {
        var row = LevelTable.Row(LevelIndex.CupsAndBall);
        Unbuild(row.Index);
        // Listed after Unbuild, which rewrites the table but adds no file, so any difference would
        // come from the command.
        var files = AllFiles().ToList();
        var (exit, output, _) = Run(row.Index.ToString(), "C_MG_Test", "--dry-run");
        Assert.Equal(0, exit);
        Assert.Contains("LevelTable.cs", output);
        Assert.Equal(files, AllFiles());
    }
}
