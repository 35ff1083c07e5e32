/*
 * Holds LevelTable to what depends on it, and the built scene to the table. The first tests
 * compare rows with each other, with the menu values and with the two scripts that tour the
 * levels. The next ones run the game and check that each menu value switches to its row's level
 * and that each level slot holds what its row says. The rest start the game with its levels spread
 * over frames, and step it frame by frame to pin what exists at each moment, up to a switch made
 * before the building is done.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class LevelTableTests
{
    [Fact]
    public void Every_level_of_the_game_has_one_row_in_index_order_with_its_own_folder_and_scene_file()
    {
        Assert.Equal(LevelIndex.Count, LevelTable.All.Length);
        // A row must sit at the position its own index names, which proves order and uniqueness at
        // once: with two rows of index 3, one of them would fail.
        Assert.All(LevelTable.All, row => Assert.Same(row, LevelTable.All[row.Index]));
        Assert.Equal(LevelTable.All.Length, LevelTable.All.Select(r => r.Folder).Distinct().Count());
        Assert.Equal(LevelTable.All.Length, LevelTable.All.Select(r => r.Scene).Distinct().Count());
        Assert.All(LevelTable.All, row => Assert.StartsWith($"{row.Index}_", row.Folder));
        // Rows must be the built part of All in the same order, as the sequences are compared
        // element by element.
        Assert.Equal(LevelTable.All.Where(r => r.IsBuilt), LevelTable.Rows);
        // Every level is built: a row without a builder would be a chooser button that does nothing.
        Assert.All(LevelTable.All, row => Assert.True(row.IsBuilt, $"level {row.Index} ({row.Folder}) has no builder"));
        // The music button picks among the music levels, which are one run of indices.
        Assert.Equal(Enumerable.Range(LevelIndex.FirstMusic, LevelIndex.LastMusic - LevelIndex.FirstMusic + 1),
            LevelTable.All.Where(r => r.Kind == LevelKind.Music).Select(r => r.Index));
        // This works both ways: a music level without the music button fails, and so does another
        // kind of level that carries it.
        Assert.Equal(LevelTable.All.Where(r => r.Kind == LevelKind.Music), LevelTable.All.Where(r => r.Chooser == ChooserButton.Music));
    }

    [Fact]
    public void Each_menu_value_opens_one_level_and_each_game_has_a_chooser_button_carrying_its_value()
    {
        var values = LevelTable.All.SelectMany(r => r.OpenedBy).ToList();
        // A value listed by two rows would name two levels, so the flattened list may hold no
        // repeats.
        Assert.Equal(values.Count, values.Distinct().Count());
        foreach (var row in LevelTable.All.Where(r => r.Kind is LevelKind.MiniGame or LevelKind.TimedGame))
            Assert.Contains(row.Chooser!.Value, row.OpenedBy);
        // Start, rooms and the chooser itself are not picked from the chooser, so a button on such
        // a row is an error.
        Assert.All(LevelTable.All.Where(r => r.Kind is LevelKind.Start or LevelKind.Room or LevelKind.Chooser), r => Assert.Null(r.Chooser));
        Assert.Equal(LevelTable.ChooserButtons.Length, LevelTable.ChooserButtons.Select(b => b.Name).Distinct().Count());
    }

    [Fact]
    public void The_every_level_script_shows_and_the_benchmark_tour_visits_every_level_this_build_has()
    {
        // Multiline lets ^ match at the start of each script line, and group 1 is the level
        // number: a line beginning "screenshot 10-" yields 10. The set drops repeats, so a level
        // may be visited more than once.
        static HashSet<int> Levels(string script, string pattern) =>
        [
            .. Regex.Matches(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", script)), pattern, RegexOptions.Multiline)
                .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)),
        ];
        var shown = Levels("every-level.txt", @"^screenshot (\d+)-");
        var visited = Levels("bench-tour.txt", @"^wait-until level (\d+)\b");
        foreach (var row in LevelTable.Rows)
        {
            Assert.True(shown.Contains(row.Index), $"every-level.txt takes no screenshot \"{row.Index}-….png\" of {row.Folder}");
            Assert.True(visited.Contains(row.Index), $"the benchmark tour never waits for level {row.Index} ({row.Folder})");
        }
    }

    [Fact]
    public void Every_menu_value_of_the_table_switches_to_its_level_with_the_table_s_ads_flag()
    {
        using var run = GameRun.AtStartScreen();
        foreach (var row in LevelTable.All)
        {
            foreach (var value in row.OpenedBy)
            {
                C_UI.mc_this!.f_Clik(value);
                // No frame runs between the clicks, so the newest switch or absent event belongs
                // to the value just clicked. Accepting both phases lets the assertion below name
                // the level that was asked for.
                var e = run.Events.Last(x => x.Kind == "level" && x.Text("phase") is "switch" or "absent");
                Assert.Equal((row.Index.ToString(), row.Ads.ToString()), (e.Text("to"), e.Text("ads")));
            }
        }
    }

    [Fact]
    public void The_game_scene_builds_every_row_under_Levels_by_its_folder_and_leaves_the_rest_absent()
    {
        using var run = new GameRun();
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        var levels = run.World.Find("Game/Levels")!;
        Assert.Equal(LevelTable.Rows.Length, LevelTable.Rows.Select(r => r.Index).Distinct().Count());
        // The loop goes over the manager's slots and not over the rows, so a slot that no row
        // claims is also checked, and must be null.
        for (int i = 0; i < manager.c_level.Length; i++)
        {
            var row = LevelTable.Rows.FirstOrDefault(r => r.Index == i);
            var level = manager.c_level[i];
            if (row is null)
            {
                Assert.Null(level);
                continue;
            }
            Assert.NotNull(level);
            // Being in the right slot is not enough: the level must also hang directly under
            // Levels and bear its row's folder as its name, since other code finds it by that
            // path.
            Assert.Same(levels, level.SceneObject.Parent);
            Assert.Equal(row.Folder, level.SceneObject.Name);
        }
        Assert.IsType<C_MG_Start>(manager.c_level[0]);
    }

    /// <summary>
    /// Counts filled slots, which lets the tests below measure building progress one frame at a
    /// time.
    /// </summary>
    private static int Built(C_GameMananger manager) => manager.c_level.Count(l => l is not null);

    [Fact]
    public void Spread_over_frames_the_scene_shows_whole_with_the_start_level_then_one_row_a_frame_each_hidden_as_it_is_built()
    {
        using var run = new GameRun(spreadLevels: true);
        var game = run.World.Find("Game")!;
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        var players = run.World.Find("Game/Players")!.Require<C_PlayerController>();
        // The shell first, hidden; the babies and the start level follow a piece a frame.
        Assert.False(game.ActiveSelf);
        Assert.Equal(0, Built(manager));
        int frames = 0;
        while (!game.ActiveSelf)
        {
            Assert.Null(C_GameMananger.mc_this); // nothing of a hidden scene starts
            run.Host.Frame();
            // The counter goes up before the comparison, so eight frames pass and a ninth fails;
            // the limit also keeps the loop from running forever if the scene never shows.
            Assert.True(++frames <= 8, "the scene is whole within eight frames");
        }
        Assert.True(frames > 1, "the scene is built over more than one frame");
        Assert.All(players.c_player, p => Assert.NotNull(p));
        // Other children are filtered out, but the order of the two that remain counts: Boy before
        // Girl.
        Assert.Equal(["Boy", "Girl"], players.SceneObject.Transform.Children.Select(c => c.SceneObject.Name).Where(n => n is "Boy" or "Girl"));
        Assert.IsType<C_MG_Start>(manager.c_level[0]);
        Assert.Equal(1, Built(manager));
        Assert.True(manager.IsBuildingLevels);
        // The object found under BuildingName must be gone once the scene shows.
        Assert.Null(run.World.Find(GameScene.BuildingName));

        run.RunUntil(() => C_GameMananger.mc_this == manager, "the manager started");
        int counted = Built(manager);
        Assert.Equal(1, counted); // the frame the manager starts in builds no other level: start-up is its work
        while (manager.IsBuildingLevels)
        {
            run.Host.Frame();
            // Each frame must add exactly one level. This also ties the flag to the work: if
            // IsBuildingLevels stayed true for a frame after the last row, the count would not
            // rise and the test would fail here.
            Assert.Equal(++counted, Built(manager));
        }
        Assert.Equal(LevelTable.Rows.Length, counted);
        foreach (var row in LevelTable.Rows)
        {
            var level = manager.c_level[row.Index]!;
            Assert.Equal(row.Folder, level.SceneObject.Name);
            // Levels built while the game is already showing must stay hidden, so only index 0 is
            // active at the end of the building.
            Assert.Equal(row.Index == 0, level.SceneObject.ActiveSelf);
        }
        run.RunUntil(() => C_UI.mc_this?.m_clik == true, "the start screen");
        Assert.True(manager.c_level[0]!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_level_built_in_pieces_is_the_level_built_whole()
    {
        // As the scene is shown: built whole at its load, or in pieces over the frames before; nothing of it
        // has started yet. Every object in the same place in the tree, with the same components in the same
        // order (the order they start in), the same pictures where they are and the same colliders.
        static List<string> StartLevel(bool spread)
        {
            // Each call owns its run and disposes it on return, so the two builds never live side
            // by side; only the text lines leave the method.
            using var run = new GameRun(spreadLevels: spread);
            var game = run.World.Find("Game")!;
            while (!game.ActiveSelf) run.Host.Frame();
            var lines = new List<string>();
            // Walks depth first, a parent before its children and children in their tree order. As
            // lists are compared line by line, a moved, missing or reordered object shows up as a
            // difference.
            void Walk(Nursery.Engine.SceneObject o, string path)
            {
                var p = o.Transform.LocalPosition;
                // Sprites are spelled out by picture, sorting order and colour, as their type name
                // alone would hide a wrong picture. Other components give only their type, in the
                // order they sit on the object.
                var parts = o.Components.Select(c => c switch
                {
                    Nursery.Engine.Rendering.SpriteRenderer r => $"sprite {r.Sprite?.ImagePath} {r.SortingOrder} {r.Color}",
                    _ => c.GetType().Name,
                });
                // A bird's picture bobs by its animator's height, which the two builds sample at another
                // moment (as before pieces); its place in the tree and its frames are compared all the same.
                bool bobs = o.Name == "Picture" && o.Parent?.Components.OfType<Nursery.Engine.Animation.Animator>().Any() == true;
                // Three decimals keep tiny rounding differences between the builds from counting
                // as a change of place.
                string y = bobs ? "" : $"{p.Y:0.###}, ";
                lines.Add($"{path} {o.ActiveSelf} ({p.X:0.###}, {y}{p.Z:0.###}) {string.Join(", ", parts)}");
                foreach (var child in o.Transform.Children) Walk(child.SceneObject, $"{path}/{child.SceneObject.Name}");
            }
            string folder = LevelTable.Row(LevelIndex.Start).Folder;
            Walk(run.World.Find($"Game/Levels/{folder}")!, folder);
            // The static may not be set yet, as the scene has only just been shown, so the
            // component is then looked up by its path.
            var ui = C_UI.mc_this ?? run.World.Find("Game/UI")!.Require<C_UI>();
            lines.Add($"play button {ui.c_button[1]?.SceneObject.Name}");
            return lines;
        }

        var whole = StartLevel(spread: false);
        // Two nearly empty lists would also be equal; the lower bound makes sure the comparison
        // has a real tree to work on.
        Assert.True(whole.Count > 50, $"the start level has {whole.Count} objects");
        Assert.Equal(whole, StartLevel(spread: true));
    }

    [Fact]
    public void Spread_over_frames_the_boot_scene_shows_a_frame_before_the_SDK_starts_and_the_start_screen_follows()
    {
        using var run = new GameRun(boot: true, spreadLevels: true);
        // The SDK's static instance serves as the sign of its start: null through the first three
        // frames, set after the fourth.
        Assert.Null(Oxli.SDK.OxliCenter.@this);
        run.Host.Frame();
        Assert.Null(run.World.Find("Boot/Sun")); // the boot scene's first frame: the cream the window already shows
        Assert.Null(Oxli.SDK.OxliCenter.@this);
        run.Host.Frame();
        Assert.True(run.World.Find("Boot/Sun")?.ActiveInHierarchy); // the second: the sun, no SDK work yet
        Assert.Null(Oxli.SDK.OxliCenter.@this);
        run.Host.Frame();
        Assert.Null(Oxli.SDK.OxliCenter.@this); // the third: a window draws the sun first in it, with no SDK work
        run.Host.Frame();
        Assert.NotNull(Oxli.SDK.OxliCenter.@this);
        run.RunUntil(() => C_UI.mc_this?.m_clik == true, "the start screen");
        Assert.True(C_GameMananger.mc_this!.c_level[0]!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_switch_to_a_level_not_built_yet_waits_for_it_and_arrives()
    {
        using var run = new GameRun(spreadLevels: true);
        var manager = run.World.Find("Game/Mananger")!.Require<C_GameMananger>();
        run.RunUntil(() => C_GameMananger.mc_this == manager, "the manager started");
        // Levels are built one a frame after the manager starts, so the last row is the one surely
        // still missing at this point.
        int last = LevelTable.Rows[^1].Index;
        Assert.Null(manager.c_level[last]);

        manager.f_ChangeLevel(last, false);
        // No frame has run since the call, so f_ChangeLevel itself must end the spread building
        // before it returns.
        Assert.False(manager.IsBuildingLevels);
        run.RunUntil(() => manager.c_usedLevel == manager.c_level[last] && manager.c_usedLevel!.SceneObject.ActiveInHierarchy, $"level {last} live");
        // Arriving is not enough: the switch must not have reported the level as absent on the
        // way.
        Assert.DoesNotContain(run.Events, e => e.Kind == "level" && e.Text("phase") == "absent");
    }
}
