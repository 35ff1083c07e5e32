/*
 * Produces the text for laying out a new timed game, from one row of the level table and a class
 * name, without touching the disk. SkeletonNames derives every name from those two, so the code,
 * art, tests and scripts agree with each other; Plan puts the names into templates and returns
 * folders, new files and edits. NewLevelCommand first asks HasBuilder whether the row is built
 * already, then checks the plan against the repository, applies the edits in memory and writes
 * only when none of them answered null. The templates depend on one another through names, the
 * palette and the script's file name, so a change in one often needs its counterpart changed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Nursery.Game;

namespace Nursery.NewLevel;

/// <summary>The names a new game's files and code use, all from its row of the level table and its class.</summary>
public sealed record SkeletonNames(LevelRow Row, string ClassName)
{
    /// <summary>The row's <see cref="LevelIndex"/> constant ("CupsAndBall").</summary>
    public string IndexName { get; } = typeof(LevelIndex).GetFields()
        .First(f => f.IsLiteral && f.FieldType == typeof(int) && (int)f.GetRawConstantValue()! == Row.Index && f.Name is not ("FirstMusic" or "LastMusic" or "Count")).Name;

    /// <summary>The game's art folder, that of its scene file ("cups").</summary>
    public string ArtFolder => Row.Scene[..Row.Scene.LastIndexOf('/')];

    /// <summary>The art folder as a .NET name ("Cups"): the builder's, the tests' and the script's.</summary>
    public string Pascal => string.Concat(ArtFolder.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>
    /// Names the generated class, its file and the reference put into the level table: the art
    /// folder "cups" gives CupsBuilder.
    /// </summary>
    public string Builder => Pascal + "Builder";

    /// <summary>The script's file name ("cups.txt").</summary>
    public string Script => ArtFolder + ".txt";

    /// <summary>How people call the game ("cups and ball").</summary>
    public string Title => Regex.Replace(IndexName, "(?<=[a-z])(?=[A-Z])", " ").ToLowerInvariant();

    /// <summary>
    /// Chooser is null for a row the chooser does not open; the command turns such rows away before
    /// it makes these names.
    /// </summary>
    public string ChooserButton => Row.Chooser!.Name;
}

/// <summary>A file the skeleton writes.</summary>
public sealed record NewFile(string Path, string Text);

/// <summary>A change the skeleton makes to a file that is there: <see cref="Apply"/> answers null when the file lacks <see cref="What"/>.</summary>
public sealed record FileEdit(string Path, string What, Func<string, string?> Apply);

/// <summary>What the skeleton writes: the folders it makes (none may be there yet), the files, the edits.</summary>
public sealed record SkeletonPlan(IReadOnlyList<string> Folders, IReadOnlyList<NewFile> NewFiles, IReadOnlyList<FileEdit> Edits);

/// <summary>The files of an empty timed game, in the project's level shape.</summary>
public static class Skeleton
{
    /// <summary>The line of the benchmark tour before which the games are visited, each from the chooser and back.</summary>
    public const string TourMarker = "# the games: each from the chooser and back to it";

    /// <summary>The level table's source, whose rows the command gives their builders.</summary>
    public const string TablePath = "src/Nursery.Game/Game/LevelTable.cs";

    /// <summary>
    /// The three folders belong to the new game alone and must not exist yet. The end-to-end test
    /// and its script go into folders shared with other games, so for those only the files
    /// themselves are checked.
    /// </summary>
    public static SkeletonPlan Plan(SkeletonNames n)
    {
        string code = $"src/Nursery.Game/Game/{n.Row.Folder}";
        string art = $"src/Nursery.Content/assets/art/{n.ArtFolder}";
        string tests = $"tests/Nursery.Game.Tests/{n.Pascal}";
        // What completes the command's message that a file "does not have" something, so each is
        // worded as the thing looked for. The edit of the every-level script cannot answer null:
        // it trims the newlines at the end and adds exactly one, so the visit starts on a line of
        // its own.
        return new SkeletonPlan(
            [code, art, tests],
            [
                new($"{code}/{n.ClassName}.cs", LevelClass(n)),
                new($"{code}/{n.Builder}.cs", Builder(n)),
                new($"{art}/scene.json", SceneFile(n)),
                new($"{art}/backdrop.svg", Backdrop(n)),
                new($"{art}/README.md", ArtReadme(n)),
                new($"{tests}/{n.Pascal}Tests.cs", GameTests(n)),
                new($"tests/Nursery.EndToEnd.Tests/scripts/{n.Script}", Script(n)),
                new($"tests/Nursery.EndToEnd.Tests/{n.Pascal}RunTests.cs", RunTests(n)),
            ],
            [
                new(TablePath, $"the row new(LevelIndex.{n.IndexName}, \"{n.Row.Folder}\", \"{n.Row.Scene}\", LevelKind.…) without a builder", text => AddBuilder(text, n)),
                new("tests/Nursery.EndToEnd.Tests/scripts/every-level.txt", "an end", text => text.TrimEnd('\n') + "\n" + EveryLevelVisit(n)),
                new("bench/scripts/tour.txt", $"the line \"{TourMarker}\"", text => InsertBefore(text, TourMarker, TourVisit(n))),
            ]);
    }

    /// <summary>
    /// Keeps the matched row up to its kind and swaps the closing bracket for the builder: a row
    /// ending in "LevelKind.MiniGame)" then ends in "LevelKind.MiniGame, CupsBuilder.Build)". The
    /// count of 1 limits the change to the first match, and a table without such a row gives null,
    /// which stops the command before it writes.
    /// </summary>
    private static string? AddBuilder(string table, SkeletonNames n)
    {
        var row = RowWithoutBuilder(n);
        return row.IsMatch(table) ? row.Replace(table, $"$1, {n.Builder}.Build)", 1) : null;
    }

    /// <summary>
    /// Whether the table's text gives the row a builder. The text, not the compiled table, is what the command
    /// edits, so it is what says whether a game is laid out already.
    /// </summary>
    public static bool HasBuilder(string table, SkeletonNames n) => new Regex(RowStart(n) + @", \w+\.Build\)").IsMatch(table);

    /// <summary>
    /// The bracket must follow the kind directly, so a row that already has a builder, with a comma
    /// in that place, does not match. The group around the row's start is what AddBuilder puts back
    /// as $1.
    /// </summary>
    private static Regex RowWithoutBuilder(SkeletonNames n) => new($@"({RowStart(n)})\)");

    /// <summary>The row's line up to its kind: what comes after it, a builder or the closing bracket, says whether it is built.</summary>
    private static string RowStart(SkeletonNames n) =>
        $@"new\(LevelIndex\.{n.IndexName}, ""{Regex.Escape(n.Row.Folder)}"", ""{Regex.Escape(n.Row.Scene)}"", LevelKind\.\w+";

    /// <summary>
    /// Puts the lines directly after the marker's own line, ahead of whatever followed it, so the
    /// game added last is visited first. In "a\nM\nb\n" the marker M is found at 2 and the
    /// insertion point is 2 + 1 + 1 = 4, the start of b. The marker has to end its line; otherwise
    /// the answer is null. The inserted text must bring its own final newline.
    /// </summary>
    private static string? InsertBefore(string text, string marker, string lines)
    {
        int at = text.IndexOf(marker + "\n", StringComparison.Ordinal);
        if (at < 0) return null;
        int after = at + marker.Length + 1;
        return text[..after] + lines + text[after..];
    }

    /// <summary>
    /// With two dollar signs only double braces are placeholders, so the single braces of the
    /// generated code stay as they are; the other C# templates and the scene file rely on the same.
    /// Both overrides are left empty, which is enough to run, because the clock and the way back
    /// come from the base class.
    /// </summary>
    private static string LevelClass(SkeletonNames n) => $$"""
        using System.Collections;

        namespace Nursery.Game;

        /// <summary>
        /// The {{n.Title}} (level {{n.Row.Index}}, opened by the chooser's "{{n.ChooserButton}}" button). A timed game: the clock,
        /// the score and the way back to the chooser come from <see cref="TimedGame"/>; this class says what the
        /// game's own objects do.
        /// </summary>
        public sealed class {{n.ClassName}} : TimedGame
        {
            /// <summary>The game's objects back to their start, while the screen is covered.</summary>
            protected override void ResetGame()
            {
            }

            /// <summary>Play begins: the clock, the score and the way back have just popped in.</summary>
            protected override IEnumerator Play()
            {
                yield break;
            }
        }

        """;

    /// <summary>
    /// The method has to be called Build, as that is the name AddBuilder writes into the table and
    /// HasBuilder looks for.
    /// </summary>
    private static string Builder(SkeletonNames n) => $$"""
        namespace Nursery.Game;

        /// <summary>
        /// Wiring of the {{n.Title}}: its level on its root, and the behaviour on the objects its scene file
        /// ("{{n.Row.Scene}}") places, with <c>scene.Wire&lt;T&gt;(path)</c>.
        /// </summary>
        public static class {{n.Builder}}
        {
            public static C_Level Build(LevelContext context)
            {
                var (game, _) = context.Open<{{n.ClassName}}>();
                return game;
            }
        }

        """;

    /// <summary>
    /// Sky and Ground take their colours from the palette the backdrop uses: the top of its sky and
    /// its nearest hill. The picture therefore runs on into them where a window shows more than it
    /// covers. The file holds a comment and trailing commas, so it needs a reader that allows both.
    /// </summary>
    private static string SceneFile(SkeletonNames n) => $$"""
        {
          // The {{n.Title}}: a sky and a ground that reach past any window's edges, and the backdrop over the design area.
          "objects": [
            { "name": "Sky", "position": [0, 0, 6], "solid": [8, 8], "color": "{{Palette(n).Sky}}", "sorting": 0 },
            { "name": "Ground", "position": [0, -2.3, 5.5], "solid": [8, 3.4], "color": "{{Palette(n).Near}}", "sorting": 0 },
            { "name": "Backdrop", "position": [0, 0, 5], "picture": "{{n.ArtFolder}}/backdrop", "height": 2, "sorting": 1 },
          ],
        }

        """;

    /// <summary>
    /// The 4:3 named here is the 1440 by 1080 of Backdrop, and the object names are those of
    /// SceneFile; they have to change together.
    /// </summary>
    private static string ArtReadme(SkeletonNames n) => $"""
        # The {n.Title}

        The pictures of level {n.Row.Index} ({n.Row.Folder}), placed by `scene.json` beside them.

        - `backdrop.svg` — the first backdrop the skeleton gave the game: a sky over soft hills, 4:3, shown at the
          design area's height; the scene file's plain `Sky` and `Ground` behind it reach past a tall or wide window's
          edges.

        """;

    /// <summary>
    /// The path given to Tap is an interpolated string in the generated test as well: its single
    /// braces survive for that test to fill, while the button's name is filled in here.
    /// </summary>
    private static string GameTests(SkeletonNames n) => $$"""
        using Nursery.Game.Tests.MiniGames;

        namespace Nursery.Game.Tests.{{n.Pascal}};

        public sealed class {{n.Pascal}}Tests
        {
            [Fact]
            public void The_chooser_s_button_opens_the_game_and_its_clock_starts()
            {
                using var run = MusicRun.At(LevelIndex.Chooser);
                run.Host.Tap($"{MusicRun.Chooser}/Buttons/{{n.ChooserButton}}");
                run.RunUntil(() => C_GameMananger.mc_this!.c_usedLevel is {{n.ClassName}} && C_UI.mc_this!.m_clik, "the {{n.Title}} ready", 20);
                run.Run(0.6);
                Assert.True(C_Timer.mc_this!.m_work);
            }
        }

        """;

    /// <summary>
    /// Waiting 70 seconds for the end leaves ten to spare over the sixty the game lasts. The
    /// chooser is awaited as level 6, a number that BackToChooser and the generated run test also
    /// spell out, whereas its folder is looked up in the table.
    /// </summary>
    private static string Script(SkeletonNames n) => $"""
        # The {n.Title}: from the living room to the games, the chooser's "{n.ChooserButton}" button, a whole game of sixty
        # seconds, and back to the chooser.
        include shared/choose-baby.txt character=GirlButton
        wait-until trace living phase=ready timeout 40
        wait 0.6
        tap Game/UI/RightAnchor/Games
        wait-until level 6 timeout 10
        wait-until trace chooser phase=ready timeout 10
        wait 0.6
        tap Game/Levels/{LevelTable.Row(LevelIndex.Chooser).Folder}/Buttons/{n.ChooserButton}
        wait-until level {n.Row.Index} timeout 10
        wait-until trace minigame phase=play timeout 10
        screenshot {n.ArtFolder}.png
        wait-until trace minigame phase="game over" timeout 70
        wait-until trace chooser phase=ready timeout 15

        """;

    /// <summary>
    /// Runs the script by the same name under which Plan writes it. Each position found in the
    /// trace is handed to the next search, which ties the start of play, the end of the game and
    /// the return to the chooser to that order.
    /// </summary>
    private static string RunTests(SkeletonNames n) => $$"""
        namespace Nursery.EndToEnd.Tests;

        public sealed class {{n.Pascal}}RunTests : IDisposable
        {
            private readonly GameRuns _runs = new();

            public void Dispose() => _runs.Dispose();

            [Fact]
            public void A_whole_game_runs_its_sixty_seconds_and_goes_back_to_the_chooser_with_ads()
            {
                var (exit, errors, trace) = _runs.Run(GameRuns.Script("{{n.Script}}"));
                Assert.True(exit == 0, errors);
                int play = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "play", "play");
                int over = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "game over", "game over", play);
                trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);
            }
        }

        """;

    /// <summary>In the every-level script, from the mini-game before it: back to the chooser, then the game's first sight.</summary>
    private static string EveryLevelVisit(SkeletonNames n) =>
        BackToChooser(0.6) + OpenFromChooser(n, 0.6) + $"screenshot {n.Row.Index}-{n.ArtFolder}.png\n";

    /// <summary>In the benchmark tour, from the chooser: the game, then back to the chooser.</summary>
    private static string TourVisit(SkeletonNames n) => OpenFromChooser(n, 1) + BackToChooser(1);

    /// <summary>
    /// Expects the chooser to be open. The blank last line of the template ends the text with a
    /// newline, so pieces can be joined by plain concatenation. The invariant culture keeps a pause
    /// of 0.6 from being written as "0,6" on a machine with a decimal comma.
    /// </summary>
    private static string OpenFromChooser(SkeletonNames n, double pause) => $"""
        tap Game/Levels/{LevelTable.Row(LevelIndex.Chooser).Folder}/Buttons/{n.ChooserButton}
        wait-until level {n.Row.Index} timeout 10
        wait-until clik true timeout 10
        wait {pause.ToString(CultureInfo.InvariantCulture)}

        """;

    /// <summary>
    /// Expects a game to be open. EveryLevelVisit begins with this step and ends inside its own
    /// game, so the next visit appended finds the state it needs; TourVisit ends with it and leaves
    /// the chooser open.
    /// </summary>
    private static string BackToChooser(double pause) => $"""
        tap Game/UI/LeftAnchor/BackMiniGame
        wait-until level 6 timeout 10
        wait-until trace chooser phase=ready timeout 10
        wait {pause.ToString(CultureInfo.InvariantCulture)}

        """;

    /// <summary>
    /// Picks one of four colour sets by the remainder of the level's index, so levels next to each
    /// other differ: 12 gives the first set, 13 the second. The command refuses negative indexes,
    /// so the last arm stands for a remainder of 3.
    /// </summary>
    private static (string Sky, string Far, string Near, string Line) Palette(SkeletonNames n) => (n.Row.Index % 4) switch
    {
        0 => ("#BFE6FF", "#9ED97A", "#6CC05B", "#3D6B39"),
        1 => ("#FFE1C2", "#F6B98A", "#E98F6B", "#7A4332"),
        2 => ("#D9D2FF", "#A9C7FF", "#7FA6F2", "#34437A"),
        _ => ("#C9F2EC", "#8FDCC8", "#5CBFA6", "#2E6457"),
    };

    private static string Backdrop(SkeletonNames n)
    {
        var (sky, far, near, line) = Palette(n);
        // Prefixes the gradients' ids, as in "cups-sky", so they differ from one game's picture to
        // the next; the fills below refer to them by the same prefix.
        string id = n.ArtFolder;
        // Later shapes cover earlier ones, so the order runs from the sky to the nearest hill.
        // Each hill is drawn twice: a closed path down to the bottom edge for the fill, then the
        // same curve left open for the line, which keeps the outline off the sides and bottom of
        // the picture. A changed curve has to be changed in both.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="1440" height="1080" viewBox="0 0 1440 1080">
              <defs>
                <linearGradient id="{id}-sky" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="{sky}"/>
                  <stop offset="1" stop-color="#FFFFFF"/>
                </linearGradient>
                <radialGradient id="{id}-sun" cx="0.5" cy="0.5" r="0.5">
                  <stop offset="0" stop-color="#FFF6C8"/>
                  <stop offset="1" stop-color="#FFD75E"/>
                </radialGradient>
              </defs>
              <rect width="1440" height="1080" fill="url(#{id}-sky)"/>
              <circle cx="640" cy="300" r="110" fill="url(#{id}-sun)" stroke="#E9A93A" stroke-width="8"/>
              <g fill="#FFFFFF" stroke="{line}" stroke-opacity="0.35" stroke-width="6">
                <path d="M220 260 q40 -70 110 -40 q40 -50 100 -10 q70 0 60 60 q10 50 -60 50 h-200 q-60 -10 -10 -60 z"/>
                <path d="M960 330 q30 -50 80 -30 q30 -40 80 -5 q50 0 45 45 q5 40 -45 40 h-150 q-45 -10 -10 -50 z"/>
              </g>
              <path d="M0 760 Q360 600 760 720 T1440 690 V1080 H0 Z" fill="{far}"/>
              <path d="M0 760 Q360 600 760 720 T1440 690" fill="none" stroke="{line}" stroke-width="8" stroke-linecap="round"/>
              <path d="M0 880 Q420 760 820 860 T1440 840 V1080 H0 Z" fill="{near}"/>
              <path d="M0 880 Q420 760 820 860 T1440 840" fill="none" stroke="{line}" stroke-width="8" stroke-linecap="round"/>
            </svg>

            """;
    }
}
