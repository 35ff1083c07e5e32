namespace Nursery.Game;

/// <summary>
/// Wiring of the balloons ("balloons/scene"): the balloons, the three flocks with their wing beats, the fuse,
/// the counter with its digits, the pop burst, the finish window with its stars and buttons, and the
/// confetti of the end.
/// </summary>
public static class BalloonsBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Bubble>();
        var world = context.World;

        // Every balloon the scene file hangs under "Balloons", in its order.
        game.c_balloons = [.. scene.Object("Balloons").Children.Select(o => scene.Wire<C_Balloon>("Balloons/" + o.Name))];
        foreach (var balloon in game.c_balloons) balloon!.c_mg_bubble = game;

        for (int i = 0; i < game.c_birdBallon.Length; i++)
        {
            var flock = scene.Wire<C_BirdBallon>($"Flock{i}");
            for (int j = 0; j < flock.mt_bird.Length; j++)
            {
                string path = $"Flock{i}/Bird{j}";
                flock.mt_bird[j] = scene.Object(path).Transform;
                WingBeat(scene, path, 0.22f + 0.02f * ((i + j) % 4));
            }
            game.c_birdBallon[i] = flock;
        }

        var bar = scene.Wire<C_BarBalloon>("Fuse");
        bar.c_mg_bubble = game;
        bar.ms_spriteRender = Cord(scene.Renderer("Fuse"), scene.Value("Fuse", "burntEnd", 0.12f), scene.Value("Fuse", "fixedEnd", 0.06f));
        bar.mt_particle = scene.Object("Fuse/Spark").Transform;
        bar.mt_arrow = scene.Object("Fuse/Clock/Hand").Transform;
        game.c_barBalloon = bar;

        var counter = scene.Wire<C_CountBalloon>("Counter");
        counter.ms_spriteRender[0] = scene.Renderer("Counter/Units");
        counter.ms_spriteRender[1] = scene.Renderer("Counter/Tens");
        var digits = scene.Sprites("Counter/Units");
        for (int d = 0; d < counter.ms_sprite.Length && d < digits.Count; d++) counter.ms_sprite[d] = digits[d];
        game.c_countBallon = counter;

        var burst = scene.Wire<C_ParticleBallon>("Burst");
        game.c_particleBallon = burst;

        var finish = scene.Wire<C_FinishBallon>("Finish");
        finish.mg_particle = scene.Object("Finish/Rays");
        finish.c_countBallon = counter;
        finish.c_buttonBack = MenuBuilder.Wire<C_Button>(scene, "Finish/Back", E_Button.backMiniGame);
        finish.c_buttonRestart = MenuBuilder.Wire<C_Button>(scene, "Finish/Restart", E_Button.bubbleMG);
        for (int i = 0; i < finish.c_star.Length; i++)
        {
            var star = scene.Wire<C_StarBalloon>($"Finish/Star{i}");
            star.mg_particle = scene.Object($"Finish/Star{i}/Sparkle");
            finish.c_star[i] = star;
        }
        game.c_finishBallon = finish;

        game.mg_winParticle = scene.Object("WinParticle");

        // A particle system takes its seed from the world's random numbers when it is made. Made when the game
        // is first opened, they leave every seeded run that never comes here (the start screen, the parents'
        // gate) drawing the numbers it drew before this level was built.
        game.MakeParticles = () =>
        {
            ParticleLooks.FuseSparks(world, scene.Object("Fuse/Spark/Sparks"));
            burst.mp_particle = [ParticleLooks.BalloonScraps(world, scene.Object("Burst/Scraps")), ParticleLooks.BalloonStars(world, scene.Object("Burst/Stars"))];
            for (int i = 0; i < finish.c_star.Length; i++)
            {
                string sparkle = $"Finish/Star{i}/Sparkle";
                ParticleLooks.PictureSparkles(world, scene.Object(sparkle), scene.Value(sparkle, "radius", 0.2f));
            }
            // One rain of confetti for each of the confetti pictures.
            for (int i = 0; i < 4; i++) ParticleLooks.BalloonConfetti(world, scene.Object($"WinParticle/Confetti{i}"), $"fx/confetti-{i + 1}");
        };
        return game;
    }

    /// <summary>The cord is drawn sliced to the length left: its charred tip and its fixed end keep their shape.</summary>
    private static SpriteRenderer? Cord(SpriteRenderer? r, float burntEnd, float fixedEnd)
    {
        if (r?.Sprite is not { } s) return r;
        r.Sprite = new Sprite(s.ImagePath, s.Size, s.Pivot, new Vector4(burntEnd, 0, fixedEnd, 0));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = s.Size;
        return r;
    }

    /// <summary>A bird beats its wings: the picture's two frames in turn, the body lifting a little on the down-beat.</summary>
    private static void WingBeat(BuiltScene scene, string bird, float period)
    {
        var frames = scene.Sprites(bird + "/Picture");
        if (frames.Count < 2) return; // the scene file has logged the missing frame; the bird glides
        var beat = new AnimationClip("Beat", period, loop: true)
            .SpriteKeys("Picture", (0, frames[0]), (period / 2, frames[1]))
            .Curve("Picture", AnimatedProperty.PositionY, AnimationCurve.Flat((0, -0.008f), (period / 2, 0.01f), (period, -0.008f)));
        scene.Object(bird).AddComponent<Animator>().Controller = new AnimatorController("bird").State("Beat", beat, entry: true);
    }
}
