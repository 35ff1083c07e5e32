/*
 * Build opens the level, fills the bedroom's entry in the players' table, then finds each object
 * by its scene path and fills the fields its behaviour needs. Blanket and lamp also get a
 * reference to the level, because they report back through its f_UsedItems: the blanket with
 * false, the lamp with true. The window gets no such link, as the level itself starts its night
 * and its morning.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the bedroom: reads "bedroom/scene", puts the behaviour on its objects, clips the sky, the moon
/// and sun, the clouds and the stars to the window's glass, and builds the stars' twinkling.
/// </summary>
public static class BedroomBuilder
{
    /// <summary>The sky's colour in the morning (the night's is the sky picture's tint in the scene file).</summary>
    private static readonly Color MorningSky = Color.FromHex("#A8DEFF");

    public static C_MG_Bedroom Build(LevelContext context)
    {
        var (world, players) = (context.World, context.Players);
        var (level, scene) = context.Open<C_MG_Bedroom>();

        // The ref makes the three writes below land in the players' own table entry, not in a
        // local copy.
        ref var place = ref players.s_struct[(int)E_Level.bedroom];
        place.mt_parent = scene.Object("PlayerAnchor").Transform;
        place.m_startPos = Vector3.Zero;
        place.m_scale = scene.Value("playerScale", 0.8f);

        level.c_windowAnim = Window(world, scene);
        level.c_blanket = Blanket(scene, level);
        level.c_lamp = Lamp(scene, level);

        var clock = scene.Wire<C_Clok>("Clock");
        clock.mt_hour = scene.Object("Clock/Hour").Transform;
        clock.mt_minuta = scene.Object("Clock/Minute").Transform;
        return level;
    }

    private static C_Blanket Blanket(BuiltScene scene, C_MG_Bedroom level)
    {
        var blanket = scene.Wire<C_Blanket>("Cover/Blanket");
        blanket.c_mg_bedroom = level;
        // The pattern matches only a list of exactly two points, corner first. With any other
        // count the blanket keeps the positions set in its own fields.
        if (scene.Points("blanket") is [var corner, var cover])
        {
            blanket.CornerPosition = corner;
            blanket.CoverPosition = cover;
        }
        blanket.CoverScale = scene.Value("blanketScale", 1.35f);
        return blanket;
    }

    private static C_Lamp Lamp(BuiltScene scene, C_MG_Bedroom level)
    {
        var lamp = scene.Wire<C_Lamp>("Lamp");
        lamp.c_mg_bedroom = level;
        lamp.mg_light = scene.Object("Lamp/Light");
        return lamp;
    }

    private static C_WindowAnimation Window(World world, BuiltScene scene)
    {
        var window = scene.Wire<C_WindowAnimation>("Window");
        window.ms_dayOrNight = scene.Renderer("Night");
        window.mt_moonAndSan = scene.Object("Window/Wheel").Transform;
        window.ms_sky = scene.Renderer("Window/Sky");
        // Read here, before any morning has recoloured the sky: f_Init paints mc_night back at
        // each new evening. Without a sky renderer the component's own default stays.
        if (window.ms_sky is not null) window.mc_night = window.ms_sky.Color;
        window.mc_day = MorningSky;
        window.mt_cloud = [scene.Object("Window/Clouds/Cloud0").Transform, scene.Object("Window/Clouds/Cloud1").Transform];
        // OfType drops clouds that have no renderer, so this array can be shorter than mt_cloud.
        // Don't pair the two by index.
        window.ms_cloud = [.. new[] { "Window/Clouds/Cloud0", "Window/Clouds/Cloud1" }.Select(scene.Renderer).OfType<SpriteRenderer>()];

        // Everything seen through the window stays inside the glass.
        var glass = scene.Object("Window/Glass").AddComponent<SpriteMask>();
        glass.Size = new Vector2(scene.Value("glassWidth", 0.8f), scene.Value("glassHeight", 0.62f));
        foreach (var path in new[] { "Window/Sky", "Window/Wheel/Moon", "Window/Wheel/Sun", "Window/Clouds/Cloud0", "Window/Clouds/Cloud1" })
            if (scene.Renderer(path) is { } r) r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var stars = ParticleLooks.WindowStars(world, scene.Object("Window/Stars"));
        // These three belong to one particle system. f_Init turns emission on and the colour fade
        // off; IEActivDay swaps them, so no new stars appear while the living ones fade.
        window.mp_particle = stars;
        window.mp_emmision = stars.Emission;
        window.mp_colorParticle = stars.ColorOverLifetime;
        return window;
    }
}
