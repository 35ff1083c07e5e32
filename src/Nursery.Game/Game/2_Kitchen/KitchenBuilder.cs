namespace Nursery.Game;

/// <summary>
/// Wires the kitchen to its scene file ("kitchen/scene"): the tray and its items, the napkin with its wipe
/// points, the food spots on both babies' faces, and the baby's seat at the table.
/// </summary>
public static class KitchenBuilder
{
    /// <summary>The tray's items in index order; the spoon is index <see cref="C_ItemsKitchen.SpoonId"/>.</summary>
    public static readonly string[] Items = ["Apple", "Milk", "Cookie", "Strawberry", "Banana", "Teddy", "Rattle", "Spoon"];

    /// <summary>The spots' colliders sit just in front of the face, so the napkin's rays find them before the head.</summary>
    private const float SpotDepth = 0.06f;
    private const float SpotNearer = -0.1f;

    public static C_Level Build(LevelContext context)
    {
        var (kitchen, scene) = context.Open<C_MG_Kitchen>();
        var tray = scene.Wire<C_Tray>("Tray");
        kitchen.c_tray = tray;

        var items = new C_ItemsKitchen[Items.Length];
        for (int i = 0; i < Items.Length; i++)
        {
            var path = "Tray/" + Items[i];
            C_ItemsKitchen item = Items[i] switch
            {
                "Spoon" => Spoon(scene, scene.Wire<C_Spoon>(path), path),
                "Apple" => scene.Wire<C_Apple>(path),
                "Milk" => scene.Wire<C_Milck>(path),
                "Teddy" or "Rattle" => scene.Wire<C_Emty>(path),
                _ => scene.Wire<C_CookieMuve>(path),
            };
            item.c_tray = tray;
            item.m_id = i; // the item's place on the tray, whatever the file's ids
            if (scene.Has(path + "/Shadow")) item.mg_shadow = scene.Object(path + "/Shadow");
            items[i] = item;
        }
        tray.c_itemsKitchen = items;

        tray.c_napkins = Napkin(scene, tray);
        tray.c_dirty = Spots(context.Players, tray);
        Seat(scene, context.Players);
        Steam(scene);
        return kitchen;
    }

    /// <summary>Two puffs of steam take turns rising from the teapot's spout on the shelf.</summary>
    private static void Steam(BuiltScene scene)
    {
        const float life = 1.8f, loop = 2 * life;
        var clip = new AnimationClip("Steam", loop, loop: true);
        for (int i = 0; i < 2; i++)
        {
            float t = i * life, end = t + life;
            var puff = $"Puff{i}";
            clip.Curve(puff, AnimatedProperty.PositionY, Keys((0, 0), (t, 0), (end, 0.2f), (loop, 0.2f)))
                .Curve(puff, AnimatedProperty.PositionX, Keys((0, 0), (t, 0), (t + life / 2, 0.03f), (end, -0.01f), (loop, -0.01f)))
                .Curve(puff, AnimatedProperty.Scale, Keys((0, 0.6f), (t, 0.6f), (end, 1.3f), (loop, 1.3f)))
                .Curve(puff, AnimatedProperty.Alpha, Keys((0, 0), (t, 0), (t + 0.35f, 0.9f), (end, 0), (loop, 0)));
        }
        var animator = scene.Object("Steam").AddComponent<Animator>();
        // A puff that starts at the loop's start has its first keys at one time: keep one of each.
        static AnimationCurve Keys(params (float, float)[] keys) => AnimationCurve.Flat([.. keys.DistinctBy(k => k.Item1)]);
        animator.Controller = new AnimatorController("kitchen-steam").State("Rise", clip);
    }

    private static C_Spoon Spoon(BuiltScene scene, C_Spoon spoon, string path)
    {
        spoon.ms_spoonSR = scene.Renderer(path);
        spoon.ms_spoonSprite = [.. scene.Sprites(path)];
        spoon.ms_plateSR = scene.Renderer("Tray/Plate");
        spoon.ms_plateSprite = [.. scene.Sprites("Tray/Plate")];
        return spoon;
    }

    private static C_Napkins Napkin(BuiltScene scene, C_Tray tray)
    {
        var napkin = scene.Wire<C_Napkins>("Napkin");
        napkin.c_tray = tray;
        napkin.ms_spriteRenderer = scene.Renderer("Napkin/Cloth");
        napkin.mt_transBox = scene.Object("NapkinBox").Transform;
        var points = scene.Points("napkinWipe");
        var rays = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var point = napkin.SceneObject.CreateChild($"Wipe{i}");
            point.Transform.LocalPosition = points[i];
            rays[i] = point.Transform;
        }
        napkin.mt_ray = rays;
        return napkin;
    }

    /// <summary>Each baby's six food spots become wipeable: entries 6·k to 6·k+5 are character k's.</summary>
    private static C_Dirty[] Spots(C_PlayerController players, C_Tray tray)
    {
        var spots = new List<C_Dirty>();
        foreach (var player in players.c_player)
        {
            for (int j = 0; j < C_Tray.SpotsPerPlayer; j++)
            {
                var o = player.mg_dirty?.Find($"dirt-spot-{j}");
                if (o is null)
                {
                    player.World.Log.Error($"The {(player.m_boy ? "boy" : "girl")} has no food spot {j} for the kitchen.");
                    continue;
                }
                o.Tag = C_Dirty.TagDirty;
                var spot = o.AddComponent<C_Dirty>();
                spot.c_tray = tray;
                spot.ms_sr = o.GetComponent<Nursery.Engine.Rendering.SpriteRenderer>();
                var size = spot.ms_sr?.Sprite?.Size ?? new Vector2(0.1f, 0.1f);
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(size, SpotDepth);
                box.Center = new Vector3(0, 0, SpotNearer);
                spot.f_Init();
                spots.Add(spot);
            }
        }
        return [.. spots];
    }

    /// <summary>The baby sits on the high chair's seat, a little larger than elsewhere so its face is easy to reach.</summary>
    private static void Seat(BuiltScene scene, C_PlayerController players)
    {
        ref var place = ref players.s_struct[C_MG_Kitchen.PlayerRoom];
        place.mt_parent = scene.Object("Seat").Transform;
        place.m_startPos = Vector3.Zero;
        place.m_scale = scene.Value("Seat", "babyScale", 1f);
    }
}
