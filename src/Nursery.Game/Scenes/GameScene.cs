using Nursery.Engine.Audio;

namespace Nursery.Game;

/// <summary>
/// Scene 1, the game: the camera, the shell's shared components (manager, menu, fader, sound, touch, help
/// hand, particle pool, the characters) and the levels of the level table, in index order. A level not
/// in the table stays absent from the manager's array.
/// </summary>
/// <remarks>
/// Building everything in the scene's first frame makes that frame long (scene files, components, rigs).
/// With <c>spreadLevels</c> (the game in a window) the scene is built over its first frames while the SDK
/// fader still covers the screen: the shell, then each baby's rig, then the start level, a piece a frame,
/// with the scene hidden until it is whole, so nothing of it starts or shows early and its components start
/// in the order they were made, as if it had been built at once. The manager then builds the other rows of
/// the level table one a frame while the start level shows, and a switch to a level not built yet builds it
/// first. Without it (tests, headless scripts) the whole scene and every level exist as soon as it is loaded.
/// </remarks>
public static class GameScene
{
    public const int Index = 1;

    /// <summary>The picture-book cream the game clears to.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF6E9");

    /// <summary>
    /// Half the width of the design area every level is laid out in: 4:3, x from −1.33 to 1.33 and y from −1
    /// to 1. A wider window shows more at the sides; a narrower or taller one (portrait) shows more above and
    /// below, so the design area always stays whole on screen and the scene's own backdrop fills the rest.
    /// </summary>
    public const float DesignHalfWidth = 4f / 3f;

    public static void Build(World world) => Build(world, spreadLevels: false);

    /// <summary>The object that carries the spread build while it runs (it goes when the scene is whole).</summary>
    public const string BuildingName = "GameSceneBuilding";

    public static void Build(World world, bool spreadLevels)
    {
        var game = world.CreateObject("Game");
        var pieces = Pieces(world, game, spreadLevels);
        if (!spreadLevels)
        {
            while (pieces.MoveNext()) { }
            return;
        }
        game.SetActive(false);
        // A routine, not an update: it resumes after the frame's updates, so the scene is shown between two
        // frames and every one of its components starts in the next, the manager first.
        var building = world.CreateObject(BuildingName).AddComponent<SceneBuilding>();
        building.StartRoutine("Build", building.Run(pieces, game));
    }

    /// <summary>Hosts the spread build of the scene, and removes itself when the scene is shown.</summary>
    private sealed class SceneBuilding : Component
    {
        public IEnumerator Run(IEnumerator pieces, SceneObject game)
        {
            while (pieces.MoveNext()) yield return null;
            game.SetActive(true);
            SceneObject.Destroy();
        }
    }

    /// <summary>The scene's pieces in the order they are made; each yield ends a frame's share of a spread build.</summary>
    private static IEnumerator Pieces(World world, SceneObject game, bool spreadLevels)
    {
        var cameraObject = game.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 1f;
        camera.MinHalfWidth = DesignHalfWidth;
        camera.CullingMask = GameLayers.GameMask;
        camera.ClearColor = Cream;

        var managerObject = game.CreateChild("Mananger");
        managerObject.AddComponent<C_Variable>();
        var manager = managerObject.AddComponent<C_GameMananger>();

        BuildSaund(game);
        game.CreateChild("Touch").AddComponent<C_TouchController>();
        var ui = MenuBuilder.Build(game);
        manager.mc_ui = ui;
        manager.c_timer = TimerBuilder.Build(world, ui.mt_rightAnchor!);
        manager.c_counter = CounterBuilder.Build(world, ui.mt_rightAnchor!);
        BuildFader(game);
        BuildHelp(world, game);
        BuildParticles(world, game);
        var players = PlayersBuilder.Holder(game);
        yield return null;
        foreach (int id in new[] { PlayersBuilder.BoyId, PlayersBuilder.GirlId })
        {
            foreach (var _ in PlayersBuilder.AddBabyInPieces(players, id)) yield return null;
            yield return null;
        }

        var levels = game.CreateChild("Levels");
        manager.SetLevelRows(new GameShell(world, levels, ui, players, manager.c_timer, manager.c_counter), LevelTable.Rows);
        if (!spreadLevels) manager.BuildAllLevels();
        else
        {
            // The start level, built now (it is what the first frames show), a piece a frame.
            foreach (var _ in manager.BuildNextLevelInPieces()) yield return null;
        }
        world.Trace.Write("boot", ("step", "game scene loaded"));
    }

    private static void BuildSaund(SceneObject game)
    {
        var o = game.CreateChild("Saund");
        var saund = o.AddComponent<C_Saund>();
        AudioSource Source(string name, float volume, bool loop)
        {
            var s = o.CreateChild(name).AddComponent<AudioSource>();
            s.Volume = volume;
            s.Loop = loop;
            return s;
        }
        // Music sits under the voices and effects; the loop channel carries soft ambience (birds, water).
        saund.ma_bg = Source("ma_bg", 0.55f, loop: true);
        saund.ma_players = Source("ma_players", 1f, loop: false);
        saund.ma_click = Source("ma_click", 0.9f, loop: false);
        saund.ma_other = Source("ma_other", 0.9f, loop: false);
        saund.ma_otherLoop = Source("ma_otherLoop", 0.6f, loop: true);
    }

    private static void BuildFader(SceneObject game)
    {
        var o = game.CreateChild("Fader");
        o.Transform.LocalPosition = new Vector3(0, 0, -9.5f);
        var cover = o.AddComponent<SpriteRenderer>();
        cover.Sprite = Sprite.Solid(new Vector2(12f, 12f)); // wider and taller than any window shows
        cover.Color = new Color(0, 0, 0, 0);
        cover.SortingOrder = Sorting.Fader;
        var fader = o.AddComponent<C_Fader>();
        fader.m_spRen = cover;
        fader.ac_color = AnimationCurve.Flat((0, 0), (1, 1));
        o.SetActive(false); // clear until a level switch shows it
    }

    private static void BuildHelp(World world, SceneObject game)
    {
        var o = game.CreateChild("Help");
        var help = o.AddComponent<C_Help>();
        var hand = o.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0, C_Help.ParkedY, -9f);
        // The finger tip sits 0.3 up and left of the wrist pivot, where the hand turns and is placed.
        var pivot = new Vector2(0.1875f + 0.3f / HandSize, 0.8125f - 0.3f / HandSize);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = Sorting.Help;
        help.ms_sprite = [Art.ByWidth(world, "pointer/hand-rest", HandSize, pivot), Art.ByWidth(world, "pointer/hand-press", HandSize, pivot)];
        renderer.Sprite = help.ms_sprite[0];
        help.ms_spriteRender = renderer;
        help.mt_trans = hand.Transform;

        var burst = Art.Picture(hand, "Burst", Art.ByWidth(world, "pointer/tap-burst", 0.26f), new Vector3(-0.3f, 0.3f, 0.01f), Sorting.Help - 1);
        burst.SceneObject.AddComponent<BurstFade>();
        burst.SceneObject.SetActive(false);
        help.mg_particle = burst.SceneObject;
        help.ac_rotate = AnimationCurve.Flat((0, -10), (1, 6));
        o.SetActive(false);
    }

    private const float HandSize = 0.5f;

    private static void BuildParticles(World world, SceneObject game)
    {
        var o = game.CreateChild("Particles");
        var pool = o.AddComponent<C_Particle>();
        const int size = 6;
        var transforms = new Transform[size];
        var systems = new ParticleSystem[size];
        for (int i = 0; i < size; i++)
        {
            var p = o.CreateChild($"Burst{i}");
            p.Transform.LocalPosition = new Vector3(0, -2, -7);
            systems[i] = ParticleLooks.StarBurst(world, p);
            transforms[i] = p.Transform;
        }
        pool.mt_trans = transforms;
        pool.mp_particle = systems;
    }
}
