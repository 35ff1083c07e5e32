/*
 * Turns the opened rocket scene into a playable level by finding objects by path and storing them
 * in the fields the game's components work from. Build opens the scene, wires rocket and sky,
 * reads the fill patterns once, then wires each column with them. A column wires its own objects
 * first, because a pattern's numbers only become object references by looking them up in that
 * column's array. Numbers missing from the scene file mostly fall back to the component's own
 * defaults. Nothing moves here; the flight later runs on these references.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the rocket ("rocket/scene"): the rocket with its flame and its two pilots, the sky's two tiles,
/// and the three columns with their stars, clouds and fill patterns.
/// </summary>
public static class RocketBuilder
{
    /// <summary>The objects every column holds (a group the scene file includes once per column).</summary>
    public static readonly string[] ColumnObjects = ["Star0", "Star1", "Star2", "Cloud", "Rock"];

    public const string Rocket = "Rocket";
    public const string Sky = "Sky";
    public const string Columns = "Columns";

    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Rocket>();
        game.c_rocket = WireRocket(scene);
        game.c_bg = WireSky(scene);
        var patterns = Patterns(scene);
        // The game's array sets how many columns are wired, so with its 3 slots the scene needs
        // Column0 to Column2. The point sets are shared, but each column builds its own patterns
        // from them.
        for (int i = 0; i < game.c_spawnObjs.Length; i++) game.c_spawnObjs[i] = WireColumn(scene, $"{Columns}/Column{i}", patterns);
        return game;
    }

    private static C_RocketCharacter WireRocket(BuiltScene scene)
    {
        var rocket = scene.Wire<C_RocketCharacter>(Rocket);
        rocket.mt_fire = scene.Object($"{Rocket}/Ship/Flame").Transform;
        rocket.mg_boy = scene.Object($"{Rocket}/Ship/PilotBoy");
        rocket.mg_girl = scene.Object($"{Rocket}/Ship/PilotGirl");
        rocket.FromLeftEdge = scene.Value(Rocket, "fromLeftEdge", rocket.FromLeftEdge);
        rocket.TouchCeiling = scene.Value(Rocket, "touchCeiling", rocket.TouchCeiling);
        // The ship bobs gently on its way and the flame flickers; the rocket's own moves and the flame's
        // size (the speed) are the behaviour's, so these play on the children.
        scene.Object(Rocket).AddComponent<Animator>().Controller = new AnimatorController("rocket")
            .State("Bob", new AnimationClip("Bob", 1.6f, loop: true)
                .Curve("Ship", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.8f, 0.018f), (1.6f, 0))), entry: true);
        scene.Object($"{Rocket}/Ship/Flame").AddComponent<Animator>().Controller = new AnimatorController("flame")
            .State("Flicker", new AnimationClip("Flicker", 0.24f, loop: true)
                .Curve("Picture", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.08f, 0.82f), (0.16f, 1.08f), (0.24f, 1)))
                .Curve("Picture", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.12f, 1.1f), (0.24f, 1))), entry: true);
        return rocket;
    }

    private static C_BGRocket WireSky(BuiltScene scene)
    {
        var sky = scene.Wire<C_BGRocket>(Sky);
        for (int i = 0; i < sky.c_bg.Length; i++)
        {
            string path = $"{Sky}/Tile{i}";
            var tile = scene.Wire<C_BGRocketWork>(path);
            // The start is taken from where the scene file places the tile, so it has to be read
            // before anything moves it.
            tile.m_startPos = tile.Transform.LocalPosition.X;
            // The index wraps round: with two tiles, tile 0 targets Tile1/Next and tile 1 targets
            // Tile0/Next.
            tile.mt_target = scene.Object($"{Sky}/Tile{(i + 1) % sky.c_bg.Length}/Next").Transform;
            tile.ExitX = scene.Value(path, "exitX", tile.ExitX);
            sky.c_bg[i] = tile;
        }
        return sky;
    }

    /// <summary>The fill patterns: point sets "pattern0", "pattern1" …, each point (x, y, index into <see cref="ColumnObjects"/>).</summary>
    private static Vector3[][] Patterns(BuiltScene scene)
    {
        // Without a "patterns" value the count is 0: the columns still scroll, but f_ActivObj
        // hides their objects and shows none.
        int count = (int)scene.Value("patterns", 0);
        return [.. Enumerable.Range(0, count).Select(k => scene.Points($"pattern{k}").ToArray())];
    }

    private static C_SpawnObj WireColumn(BuiltScene scene, string path, Vector3[][] patterns)
    {
        var column = scene.Wire<C_SpawnObj>(path);
        column.m_startPos = column.Transform.LocalPosition.X;
        // All columns share this point; it sits beside them in the scene, not inside one, so it
        // does not scroll away with a column.
        column.mt_target = scene.Object($"{Columns}/Reentry").Transform;
        column.ExitX = scene.Value(path, "exitX", column.ExitX);
        // The order follows ColumnObjects, since patterns pick objects by index. ToArray matters:
        // the list is read several times below, and a lazy query would wire the objects again on
        // each pass.
        var objects = ColumnObjects.Select(name => WireObject(scene, $"{path}/{name}")).ToArray();
        column.mg_obj = [.. objects.Select(o => o.SceneObject)];
        column.s_spawnObj = [.. patterns.Select(points => Pattern(scene, path, points, objects))];
        return column;
    }

    private static S_SpawnObj Pattern(BuiltScene scene, string column, Vector3[] points, C_ObjDetect[] objects)
    {
        var pattern = new S_SpawnObj { m_pos = new Vector2[points.Length], c_obj = new C_ObjDetect?[points.Length] };
        for (int i = 0; i < points.Length; i++)
        {
            int index = (int)points[i].Z;
            pattern.m_pos[i] = new Vector2(points[i].X, points[i].Y);
            // A bad index leaves a null slot, which f_Activ skips, so the pattern's other objects
            // still show. For example, z = 3 picks the Cloud, while 5 is logged.
            if (index >= 0 && index < objects.Length) pattern.c_obj[i] = objects[index];
            else scene.Root.World.Log.Error($"Scene file '{scene.Path}': a fill pattern of {column} names object {index}, which a column lacks.");
        }
        return pattern;
    }

    private static C_ObjDetect WireObject(BuiltScene scene, string path)
    {
        var obj = scene.Wire<C_ObjDetect>(path);
        // An object without a "star" value counts as a cloud. This must be set before the effect
        // look is chosen below.
        obj.m_star = scene.Value(path, "star", 0) != 0;
        obj.Spread = scene.Value(path, "spread", obj.Spread);
        obj.mg_obj = scene.Object($"{path}/Picture");
        obj.mg_particle = scene.Object($"{path}/Effect");
        obj.EffectLook = obj.m_star ? ParticleLooks.RocketStarCatchLook : ParticleLooks.RocketPuffLook;
        return obj;
    }
}
