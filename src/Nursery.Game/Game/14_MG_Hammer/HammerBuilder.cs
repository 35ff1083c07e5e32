/*
 * Turns the built hammer scene into a playable level by finding objects by path and connecting the
 * components that run them. The mallets and the hole controller are set up first, because every
 * object built afterwards is given a reference to both. Each child of "Objects" then goes through
 * the small factory for its kind, and the finished list is handed to the hole controller, which
 * draws from it during play. The order of children in the scene matters: it fixes the indexes that
 * the hole controller uses for the first rise of a game.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the hammer ("hammer/scene"): the garden that shakes and its swaying flowers, the holes, the
/// objects under "Objects" (each one's kind is its id), their explosions and splashes under "Effects", the
/// three mallets and the mole's dizzy "Win".
/// </summary>
public static class HammerBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Hammer>();
        var world = context.World;
        game.mt_bg = scene.Object("Garden").Transform;
        foreach (var sway in Children(scene, "Garden/Sway")) scene.Wire<C_BGObjHammer>(sway);

        var hammers = scene.Wire<C_HammerHammer>("Hammers");
        // The mallets' own parent doubles as their park, so f_Init puts a mallet back where the
        // scene had it after each swing on an object.
        var park = scene.Object("Hammers").Transform;
        var mallets = Children(scene, "Hammers");
        hammers.c_hammerWork = new C_HammerWork?[mallets.Count];
        for (int i = 0; i < mallets.Count; i++)
        {
            var mallet = scene.Wire<C_HammerWork>(mallets[i]);
            mallet.mt_startParent = park;
            hammers.c_hammerWork[i] = mallet;
        }
        game.c_hammer = hammers;

        var holes = scene.Wire<C_HoleController>("Holes");
        holes.c_mg_hammer = game;
        // Scene order sets the indexes here: f_ActivStart takes index 3, so the fourth hole listed
        // is the opening one, and with fewer than four it logs an error and picks at random.
        holes.mt_hole = [.. Children(scene, "Holes").Select(h => scene.Object(h).Transform)];
        holes.mt_startParent = scene.Object("Objects").Transform;
        // Five stays, wait0 to wait4, match m_indexWait, which starts at 0 and is held at 4 by the
        // hole controller.
        holes.m_wait = [.. Enumerable.Range(0, 5).Select(i => scene.Value($"wait{i}", 2f))];

        var objects = new List<C_HammerObjects?>();
        foreach (var path in Children(scene, "Objects"))
        {
            // The cast accepts any number, so an id such as 7 gets through here and is only caught
            // by the null arm below.
            var kind = (E_Hammer)scene.Id(path);
            C_HammerObjects? o = kind switch
            {
                E_Hammer.krot => Mole(scene, path),
                E_Hammer.tnt => Tnt(scene, path),
                E_Hammer.ballon => Balloon(scene, path),
                E_Hammer.frukt => Fruit(world, scene, path),
                _ => null,
            };
            if (o is null)
            {
                world.Log.Error($"{scene.Path}: '{path}' has id {(int)kind}, which is no kind of object (0 mole, 1 dynamite, 2 balloon, 3 fruit); it stays out of the game.");
                continue;
            }
            // These links must be set before play: a bonked dynamite, for one, reaches the
            // controller through them to free its hole and bring up the next object.
            o.e_enum = kind;
            o.c_holeController = holes;
            o.c_hammerHammer = hammers;
            objects.Add(o);
        }
        // Rejected objects leave no gap in the array, and the last one accepted is the first to
        // rise in a game.
        holes.c_hammerObjects = [.. objects];
        game.c_holeController = holes;
        return game;
    }

    private static C_KrotHammer Mole(BuiltScene scene, string path)
    {
        var faces = scene.Sprites(path + "/Body");
        // Both faces or none: with fewer than two pictures the clips still move the body but never
        // swap its sprite.
        var mole = scene.Wire<C_KrotHammer>(path, MoleFaces(faces.Count >= 2 ? (faces[0], faces[1]) : null));
        mole.mt_particle = scene.Object(path + "/Stars").Transform;
        return mole;
    }

    private static C_TNTHammer Tnt(BuiltScene scene, string path)
    {
        var tnt = scene.Wire<C_TNTHammer>(path);
        tnt.mg_particle = Effect(scene, path, ParticleLooks.HammerBoom);
        return tnt;
    }

    private static C_BaloonHammer Balloon(BuiltScene scene, string path)
    {
        var balloon = scene.Wire<C_BaloonHammer>(path);
        balloon.ms_spriteRenderer = scene.Renderer(path + "/Body");
        balloon.ms_sprite = [.. scene.Sprites(path + "/Body")];
        return balloon;
    }

    private static C_FructHammer Fruit(World world, BuiltScene scene, string path)
    {
        var fruit = scene.Wire<C_FructHammer>(path);
        fruit.ms_spriteRenderer = scene.Renderer(path + "/Body");
        fruit.ms_sprite = [.. scene.Sprites(path + "/Body")];
        // Each point's X, Y and Z are read as red, green and blue, fully opaque.
        fruit.mc_particleColor = [.. scene.Points("fruitSplashColors").Select(c => new Color(c.X, c.Y, c.Z, 1))];
        // Too few colours is only logged and the fruit is still built; extra colours pass
        // silently.
        if (fruit.mc_particleColor.Length < fruit.ms_sprite.Length)
            world.Log.Error($"{scene.Path}: {fruit.ms_sprite.Length} fruit pictures but {fruit.mc_particleColor.Length} splash colours.");
        fruit.mg_particle = Effect(scene, path, ParticleLooks.HammerSplash);
        return fruit;
    }

    /// <summary>The object's explosion or splash: "Effects/" and the object's name, hidden until a hit shows it (its particles are made with the first game).</summary>
    private static SceneObject Effect(BuiltScene scene, string path, Func<World, SceneObject, ParticleSystem> look)
    {
        // Keeps what follows the last slash, so "Objects/Bomb" finds "Effects/Bomb"; the two names
        // must match.
        var o = scene.Object("Effects/" + path[(path.LastIndexOf('/') + 1)..]);
        o.AddComponent<HammerEffect>().Look = look;
        o.SetActive(false);
        return o;
    }

    /// <summary>The mole's faces: breathing while it peeks out; "Win" goes dizzy and happy, wobbling, then back.</summary>
    private static AnimatorController MoleFaces((Sprite Everyday, Sprite Dizzy)? faces)
    {
        var idle = new AnimationClip("Idle", 1.6f, loop: true)
            .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.8f, 1.04f), (1.6f, 1)));
        // At 2.2 seconds the wobble slightly outlasts the 2 seconds for which the mole's IEWait
        // spins the stars before sending it down.
        var won = new AnimationClip("Win", 2.2f)
            .Curve("Body", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.2f, 9), (0.45f, -9), (0.7f, 7), (0.95f, -7), (1.2f, 5), (1.45f, -4), (1.7f, 2), (2.2f, 0)))
            .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.1f, 0.86f), (0.3f, 1.06f), (0.5f, 1)));
        if (faces is { } f)
        {
            // Each clip sets its own face at time 0, so going back to "Idle" also brings back the
            // everyday picture.
            idle.SpriteKeys("Body", (0, f.Everyday));
            won.SpriteKeys("Body", (0, f.Dizzy));
        }
        return new AnimatorController("hammer-mole")
            .State("Idle", idle, entry: true)
            .State("Win", won)
            .OnTrigger("Win", "Win", 0.05f)
            .AfterExit("Win", "Idle", 1f, 0.1f);
    }

    /// <summary>The paths of an object's children in the scene file's order.</summary>
    private static List<string> Children(BuiltScene scene, string parent)
    {
        // The trailing slash keeps a sibling such as "Holes2" out of "Holes", and a further slash
        // after the prefix rules out grandchildren: "Objects/A" is kept, "Objects/A/Body" is not.
        string prefix = parent + "/";
        return [.. scene.Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)];
    }
}
