namespace Nursery.Game;

/// <summary>
/// Wiring of the start level. Its placement — the sky layer (with the sun, the clouds and the birds' diaper),
/// the ground layer (the baby's home, with the play button) and the two character buttons, the boy and the
/// girl on their clouds — is the scene file "start/scene"; this builder adds the behaviour to those objects
/// and makes the animator graphs and curves.
/// </summary>
public static class StartBuilder
{
    public static C_MG_Start Build(LevelContext context)
    {
        C_Level? start = null;
        foreach (var piece in Pieces(context)) start = piece ?? start;
        return (C_MG_Start)start!;
    }

    /// <summary>
    /// The same build a piece at a time, for the game in a window, where this level is built while the SDK
    /// fader covers the screen: the scene file's objects, then the sky's and the diaper's behaviour, then the
    /// character buttons with their rigs. A null ends a piece; the level comes last. The objects and their
    /// components are made in the same order as by <see cref="Build"/>.
    /// </summary>
    public static IEnumerable<C_Level?> Pieces(LevelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var (ui, players) = (context.Ui, context.Players);
        var (start, scene) = context.Open<C_MG_Start>();
        yield return null;

        start.mt_sky = scene.Object("Sky").Transform;
        WireSkyDecor(scene);
        start.c_diaper = WireDiaper(scene);

        start.mt_bg = scene.Object("Background").Transform;
        // Slot 1 of the menu: the play button is part of the picture and slides away with the ground.
        ui.c_button[MenuSlot.Play] = MenuBuilder.Wire<C_Button>(scene, "Background/Play", E_Button.play);

        // The view rises into the sky: the ground leaves fully, the sky follows at a slower pace.
        start.ac_muveBg = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, scene.Value("groundRise", -3f)));
        start.ac_muveSky = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, scene.Value("skyRise", -2f)));
        yield return null;

        // The buttons' parent sits where the diaper's seat will be once the sling has risen, so the chosen
        // baby slides straight into it.
        var characters = scene.Object("Characters");
        var seat = scene.Object("Sky/Diaper/Seat").Transform;
        start.c_buttonPlayer =
        [
            WireCharacterButton(scene, start, "BoyButton", "boy", PlayersBuilder.BoyId, seat),
            WireCharacterButton(scene, start, "GirlButton", "girl", PlayersBuilder.GirlId, seat),
        ];
        players.mt_parentStart = characters.Transform;
        yield return start;
    }

    /// <summary>The paths prefix0, prefix1, … that the file has, in order.</summary>
    private static List<string> Numbered(BuiltScene scene, string prefix, string suffix = "")
    {
        var paths = new List<string>();
        while (scene.Has($"{prefix}{paths.Count}{suffix}")) paths.Add($"{prefix}{paths.Count}{suffix}");
        return paths;
    }

    /// <summary>The sun with its breathing rays and the drifting clouds.</summary>
    private static void WireSkyDecor(BuiltScene scene)
    {
        var skyComponent = scene.Wire<C_Sky>("Sky/Decor");
        var sun = scene.Wire<C_Sun>("Sky/Decor/Sun");
        var rays = Numbered(scene, "Sky/Decor/Sun/Disc/Rays/Arm", "/Ray");
        sun.mt_luch = [.. rays.Select(r => scene.Object(r).Transform)];
        sun.ac_scale = [.. rays.Select(_ => AnimationCurve.Flat((0, 1), (1, 1)))];
        // The rays hang from the disc, so the whole sun wheel turns slowly.
        sun.mt_sun = scene.Object("Sky/Decor/Sun/Disc").Transform;
        skyComponent.c_sun = sun;

        skyComponent.c_clouds =
        [
            .. Numbered(scene, "Sky/Decor/Cloud").Select(path =>
            {
                var cloud = scene.Wire<C_Cloud>(path);
                cloud.m_speed = scene.Value(path, "speed", 0.1f);
                return cloud;
            }),
        ];
    }

    /// <summary>The diaper sling with its seat, its front lip and the four birds holding its cords.</summary>
    private static C_Diaper WireDiaper(BuiltScene scene)
    {
        // A little squash when the sling lands in the living room, then rest.
        var land = new AnimationClip("Land", 0.6f)
            .Curve("Sling", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.15f, 0.9f), (0.35f, 1.05f), (0.6f, 1)))
            .Curve("Sling", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.15f, 1.06f), (0.35f, 0.98f), (0.6f, 1)));
        var diaper = scene.Wire<C_Diaper>("Sky/Diaper", new AnimatorController("diaper")
            .State("Rest", null)
            .State("Work", land)
            .OnTrigger("Work", "Work", 0.05f)
            .OnTrigger("Stop", "Rest", 0.05f)
            .AfterExit("Work", "Rest", 1f, 0.1f));
        diaper.mg_diaper = scene.Object("Sky/Diaper/Sling");

        // Bird i hangs from knot i: front-right, front-left, back-left, back-right (bird 0 comes from the right…).
        var knots = Numbered(scene, "Sky/Diaper/Knot");
        var birds = new C_BirdStart[knots.Count];
        for (int i = 0; i < knots.Count; i++)
        {
            var bird = scene.Object($"{knots[i]}/Bird{i}");
            Flap(bird, scene.Sprites($"{knots[i]}/Bird{i}/Picture"), $"bird-{i}", period: 0.24f + 0.03f * i);
            birds[i] = scene.Wire<C_BirdStart>($"{knots[i]}/Bird{i}");
        }
        diaper.c_birdStart = birds;
        return diaper;
    }

    /// <summary>A bird that flaps its wings: its picture's two frames, wings up and down, and a little bob.</summary>
    private static void Flap(SceneObject bird, IReadOnlyList<Sprite> frames, string name, float period)
    {
        var animator = bird.AddComponent<Animator>();
        if (frames.Count < 2) return; // logged by the scene file: a bird without its frames just hangs there
        animator.Controller = new AnimatorController(name)
            .State("Flap", new AnimationClip("Flap", period, loop: true)
                .SpriteKeys("Picture", (0, frames[0]), (period / 2, frames[1]))
                .Curve("Picture", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (period / 2, 0.015f), (period, 0))));
    }

    /// <summary>A character button: the baby on a cloud cushion with a soft glow, sparkling, waving when tapped.</summary>
    private static C_ButtonPlayer WireCharacterButton(BuiltScene scene, C_MG_Start start, string name, string who, int id, Transform seat)
    {
        var path = $"Characters/{name}";
        var button = scene.Wire<C_ButtonPlayer>(path);
        button.c_mg_start = start;
        button.m_idPlayer = id;
        button.mt_parentStart = button.SceneObject.Parent?.Transform;
        button.mt_parentDone = seat;
        // Off screen at the side, then where it waits for the child.
        var stops = scene.Points($"{name}Stops");
        if (stops.Count == 2) (button.m_startPos, button.m_donePos) = (stops[0], stops[1]);
        button.Clouds = [scene.Object($"{path}/Glow"), scene.Object($"{path}/CloudBack"), scene.Object($"{path}/Cloud")];

        var baby = scene.Object($"{path}/Baby");
        var rig = BabyRig.Build(scene.Root.World, baby, who, Sorting.Player);
        var animator = baby.AddComponent<Animator>();
        button.ma_work = BabyAnimations.ButtonController(rig);
        button.ma_idleX = BabyAnimations.OffController(who);
        animator.Controller = button.ma_idleX;
        button.ma_anim = animator;

        var sparkles = scene.Object($"{path}/Sparkles");
        button.mt_particleTrans = sparkles.Transform;
        button.mp_particle = ParticleLooks.ButtonSparkles(scene.Root.World, sparkles);
        return button;
    }
}
