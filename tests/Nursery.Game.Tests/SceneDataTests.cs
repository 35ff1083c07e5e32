using System.Text.RegularExpressions;
using Nursery.Content.Art;
using Nursery.Engine.Scenes;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

/// <summary>
/// The data test of every level's placement: each scene file, with the groups it includes, and each group file
/// on its own reads cleanly, names only pictures that exist and gives every collider a size (and 3D boxes a
/// depth); the game builds without a scene-file complaint (so
/// every object its builders address exists); and every object path that the end-to-end scripts and the
/// tests address exists in the built game.
/// </summary>
public sealed partial class SceneDataTests
{
    /// <summary>Paths the tests and tools address in code (the scripts' paths are read from the scripts).</summary>
    private static readonly string[] PathsInCode =
    [
        "Game/Levels/0_Start/Background/Play",
        "Game/Levels/0_Start/Characters/BoyButton",
        "Game/Levels/0_Start/Characters/GirlButton",
        "Game/Levels/0_Start/Characters/BoyButton/Baby",
        "Game/Levels/0_Start/Characters/GirlButton/Baby",
        "Game/Levels/0_Start/Sky/Diaper/Seat",
        "Game/Levels/2_Kitchen/Tray",
        "Game/Levels/2_Kitchen/Napkin",
        "Game/Levels/7_MGBubble/Finish/Restart",
        "Game/Levels/7_MGBubble/Finish/Back",
        .. KitchenBuilder.Items.Select(i => "Game/Levels/2_Kitchen/Tray/" + i),
        "Game/Levels/15_MG_Shooting/Ball",
        "Game/Levels/14_MG_Hammer/Effects/Tnt0",
        "Game/Levels/14_MG_Hammer/Effects/Fruit0",
        "Game/Levels/16_MG_Fishing/RodFrame/Rod",
        "Game/Mananger",
        "Game/Levels",
        "oxliViews/Fader",
        // the cups and ball's tests
        .. CupsBuilder.Cups.Select(c => "Game/Levels/13_MG_Balls/" + c),
        "Game/Levels/13_MG_Balls/Cups/Cup0/Ball",
    ];

    /// <summary>What the scripts' placeholders stand for (the tests write the name in).</summary>
    private static readonly Dictionary<string, string[]> Placeholders = new()
    {
        ["CHARACTER"] = ["BoyButton", "GirlButton"],
    };

    /// <summary>Where the groups of objects that several scene files include live.</summary>
    private const string GroupFolder = "groups/";

    private static IEnumerable<string> SceneFilePaths()
    {
        using var run = new GameRun();
        return run.World.Resources.PathsOf<string>()
            .Where(p => p.EndsWith("/scene", StringComparison.Ordinal) || p.StartsWith(GroupFolder, StringComparison.Ordinal)).ToList();
    }

    public static TheoryData<string> SceneFiles() => [.. SceneFilePaths()];

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Each_scene_file_reads_cleanly_with_known_pictures_and_sized_colliders(string path)
    {
        using var run = new GameRun();
        var data = SceneFile.Load(run.World, path);
        Assert.Empty(data.Errors);
        Assert.Empty(data.Warnings);
        Assert.NotEmpty(data.Objects);
        foreach (var o in data.Objects)
        {
            foreach (var picture in o.Frames.Prepend(o.Picture).OfType<string>())
                Assert.True(ArtCatalog.Contains(picture), $"{path}: object '{o.PathInLevel}' names the picture '{picture}', which the art catalogue lacks");
            if (o.Collider is { } c)
            {
                bool sized = c.Shape switch
                {
                    SceneColliderRecord.Box => c.Size.X > 0 && c.Size.Y > 0 && c.Size.Z > 0,
                    SceneColliderRecord.Box2D => c.Size.X > 0 && c.Size.Y > 0,
                    SceneColliderRecord.Circle2D => c.Radius > 0,
                    _ => false,
                };
                Assert.True(sized, $"{path}: object '{o.PathInLevel}' has a collider without a size (or a box without depth)");
            }
        }
        var paths = data.Objects.Select(o => o.PathInLevel).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_game_builds_every_level_with_no_complaint_and_has_every_path_the_scripts_and_tests_address()
    {
        Assert.NotEmpty(SceneFilePaths());
        using var run = GameRun.AtStartScreen();
        Assert.DoesNotContain(run.World.Log.Errors, e => e.Contains("Scene file", StringComparison.Ordinal));

        var missing = ScriptPaths().Concat(PathsInCode).Distinct().Where(p => run.World.Find(p) is null).ToList();
        Assert.Empty(missing);
    }

    /// <summary>Every object path the end-to-end scripts and their shared pieces address (a word with a slash, outside screenshot and include lines).</summary>
    private static IEnumerable<string> ScriptPaths()
    {
        var scripts = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.txt", SearchOption.AllDirectories);
        Assert.NotEmpty(scripts);
        foreach (var file in scripts)
        {
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("screenshot", StringComparison.Ordinal) || line.StartsWith("include", StringComparison.Ordinal)) continue;
                foreach (Match m in ObjectPath().Matches(line))
                {
                    var path = m.Value;
                    var placeholder = Placeholders.Keys.FirstOrDefault(k => path.Contains(k, StringComparison.Ordinal));
                    if (placeholder is null) yield return path;
                    else foreach (var value in Placeholders[placeholder]) yield return path.Replace(placeholder, value, StringComparison.Ordinal);
                }
            }
        }
    }

    [GeneratedRegex(@"(?<=^|\s)[A-Za-z0-9_]+(/[A-Za-z0-9_\-.]+)+(?=\s|$)")]
    private static partial Regex ObjectPath();
}
