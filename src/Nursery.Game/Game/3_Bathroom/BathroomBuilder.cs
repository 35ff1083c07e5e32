/*
 * Assembles the bathroom level from its scene. Build opens the scene, fills in the character's
 * placement for this room and wires the four items, then lets one helper per group set up the rest
 * and hands the results to the level. The items come first because the collider lists and several
 * helpers take them as arguments. Object paths, sprites and some placement numbers come from the
 * scene, while the curves, timings and trail settings are fixed here.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the bathroom: reads "bathroom/scene", puts the behaviour on its objects, and builds the duck's
/// curves and paddling legs, the shower's water and the rinsing foam, and the pistol's jet trail.
/// </summary>
public static class BathroomBuilder
{
    public static C_MG_Bathroom Build(LevelContext context)
    {
        var (world, players) = (context.World, context.Players);
        var (level, scene) = context.Open<C_MG_Bathroom>();

        // The character is parented to the anchor with no offset of its own, so moving
        // PlayerAnchor in the scene moves the baby.
        players.s_struct[(int)E_Level.bathroom].mt_parent = scene.Object("PlayerAnchor").Transform;
        players.s_struct[(int)E_Level.bathroom].m_startPos = Vector3.Zero;
        players.s_struct[(int)E_Level.bathroom].m_scale = scene.Value("playerScale", 0.8f);

        var pistol = Item<C_PistolAndShip>(scene, "Pistol", level);
        var ship = Item<C_PistolAndShip>(scene, "Ship", level);
        var duck = Item<C_Duck>(scene, "DuckWater/Duck", level);
        var sponge = Item<C_Sponge>(scene, "Sponge", level);
        level.c_itemsBathroom = [pistol, ship, duck, sponge];

        pistol.c_blot = Blot(world, scene);
        pistol.Toy = scene.Object("PistolToy");
        pistol.HoldIn = BabyRig.ArmLeftPath;
        // The small negative z brings the toy slightly towards the viewer, the same direction in
        // which dragged kitchen items are lifted.
        pistol.HoldAt = new Vector3(scene.Value("PistolToy", "holdX", 0), scene.Value("PistolToy", "holdY", 0), -0.01f);
        pistol.HoldAngle = scene.Value("PistolToy", "holdAngle", 0);
        ship.Toy = ShipAfloat(scene);
        // Pistol and ship each get the colliders of the other three items, not their own. A new
        // item has to be added to both lists as well as to c_itemsBathroom.
        pistol.mc_colliderItems = Colliders(ship, duck, sponge);
        ship.mc_colliderItems = Colliders(pistol, duck, sponge);

        Duck(world, scene, duck);
        Sponge(world, scene, sponge);
        level.c_shower = Shower(world, scene, level, sponge);
        level.c_bubbles = Bubbles(world, scene);
        return level;
    }

    private static T Item<T>(BuiltScene scene, string path, C_MG_Bathroom level) where T : C_ItemsBathroom, new()
    {
        var item = scene.Wire<T>(path);
        item.c_MG_Bathroom = level;
        return item;
    }

    /// <summary>The ship the baby plays with, rocking on the water in front of it.</summary>
    private static SceneObject ShipAfloat(BuiltScene scene)
    {
        var ship = scene.Object("DuckWater/ShipToy");
        // The bob's keys are built on the ship's height in the scene. With y = 0.2 they run 0.2,
        // 0.215, 0.2, 0.215, 0.2: two rises during one 1.6 s rock from -7 to 7 and back.
        var y = ship.Transform.LocalPosition.Y;
        var animator = ship.AddComponent<Animator>();
        animator.Controller = new AnimatorController("ship-afloat")
            .State("Rock", new AnimationClip("Rock", 1.6f, loop: true)
                .Curve("", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, -7), (0.8f, 7), (1.6f, -7)))
                .Curve("", AnimatedProperty.PositionY, AnimationCurve.Flat((0, y), (0.4f, y + 0.015f), (0.8f, y), (1.2f, y + 0.015f), (1.6f, y))));
        return ship;
    }

    /// <summary>
    /// Items with a null mc_collider are dropped by OfType. The array is filled at once, so a
    /// collider assigned to an item later would not appear in it.
    /// </summary>
    private static Collider[] Colliders(params C_ItemsBathroom[] items) =>
        [.. items.Select(i => i.mc_collider).OfType<Collider>()];

    /// <summary>The duck swims with a gentle bob, jumps in a hop with a little after-bounce, and paddles its legs.</summary>
    private static void Duck(World world, BuiltScene scene, C_Duck duck)
    {
        duck.mt_duck = scene.Object("DuckWater/Duck/Picture").Transform;
        // Both curves start and end at 0, so the duck finishes at the height it began. Idling
        // makes two bobs of 0.018; the hop peaks at 0.3, lands at 0.62 of the curve's length and
        // bounces once to 0.06.
        duck.ac_idleY = AnimationCurve.Auto((0, 0), (0.25f, 0.018f), (0.5f, 0), (0.75f, 0.018f), (1, 0));
        duck.ac_muveY = AnimationCurve.Flat((0, 0), (0.3f, 0.3f), (0.62f, 0), (0.8f, 0.06f), (1, 0));

        var legs = scene.Object("DuckWater/Duck/Picture/Legs");
        // Paddling needs exactly two leg pictures. With any other number the legs get no animator,
        // while the duck's curves above are already set.
        if (scene.Sprites("DuckWater/Duck/Picture/Legs") is not [var first, var second]) return;
        var animator = legs.AddComponent<Animator>();
        // Each picture holds for 0.25 s while the legs swing from -6 to 6 and back; equal first
        // and last angles let the loop close without a jump.
        animator.Controller = new AnimatorController("duck-legs")
            .State("Paddle", new AnimationClip("Paddle", 0.5f, loop: true)
                .SpriteKeys("", (0, first), (0.25f, second))
                .Curve("", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, -6), (0.25f, 6), (0.5f, -6))));
    }

    private static void Sponge(World world, BuiltScene scene, C_Sponge sponge)
    {
        var home = scene.Object("Foam").Transform;
        var blobs = new List<C_BubbleSponge>();
        // ToArray walks a snapshot, so a change to the child list during wiring cannot upset the
        // loop.
        foreach (var child in home.Children.ToArray())
        {
            string path = "Foam/" + child.SceneObject.Name;
            var blob = scene.Wire<C_BubbleSponge>(path);
            blob.mt_startParent = home;
            blob.ms_sprite = scene.Renderer(path);
            blobs.Add(blob);
        }
        sponge.c_bubble = [.. blobs];
        // One sprite list serves the sponge, read from Blob00 alone, so the scene needs a blob of
        // that name.
        sponge.ms_sprite = [.. scene.Sprites("Foam/Blob00")];
    }

    private static C_Shower Shower(World world, BuiltScene scene, C_MG_Bathroom level, C_Sponge sponge)
    {
        var shower = scene.Wire<C_Shower>("Tap");
        shower.c_mg_bathroom = level;
        shower.c_sponge = sponge;
        shower.mt_kran = scene.Object("Tap/Handle").Transform;

        var water = ParticleLooks.ShowerWater(world, scene.Object("Shower/Water"));
        shower.mp_particleWater = water;
        shower.mp_emmisionWater = water.Emission;

        var foam = ParticleLooks.RinseFoam(world, scene.Object("RinseFoam"));
        shower.mp_particleFoam = foam;
        shower.mp_emmisionFoam = foam.Emission;
        return shower;
    }

    private static C_BubleController Bubbles(World world, BuiltScene scene)
    {
        var controller = scene.Wire<C_BubleController>("Bubbles");
        var holder = controller.SceneObject;
        var bubbles = new List<C_Buble>();
        // The path is rebuilt from the child's name, so bubbles need distinct names to be wired
        // one by one.
        foreach (var child in holder.Transform.Children.ToArray()) bubbles.Add(scene.Wire<C_Buble>("Bubbles/" + child.SceneObject.Name));
        controller.c_buble = [.. bubbles];
        return controller;
    }

    private static C_Blot Blot(World world, BuiltScene scene)
    {
        var blot = scene.Wire<C_Blot>("Blot");
        var splash = scene.Object("Blot/Splash");
        blot.mg_blot = splash;
        blot.ms_spriteRender = splash.GetComponent<SpriteRenderer>();
        blot.ms_sprite = [.. scene.Sprites("Blot/Splash")];
        var input = scene.Wire<C_BlotInput>("Blot/Splash");
        var burst = scene.Object("Blot/SplashBurst");
        burst.AddComponent<BurstFade>();
        input.mg_particle = burst;

        var jet = scene.Object("Blot/Jet");
        blot.mg_line = jet;
        var trail = jet.AddComponent<TrailRenderer>();
        trail.SortingOrder = Sorting.Player + 39;
        // A short life keeps the trail close behind the moving jet, and it narrows from 0.035 to
        // 0.006 along its length.
        trail.Lifetime = 0.18f;
        trail.StartWidth = 0.035f;
        trail.EndWidth = 0.006f;
        trail.StartColor = Color.FromHex("#9FE3FAEE");
        trail.EndColor = Color.FromHex("#DFF6FF00");
        // Wiring leaves the trail off, so placing the jet draws no streak until Emitting is
        // switched on.
        trail.Emitting = false;
        blot.mt_trail = trail;
        return blot;
    }
}
