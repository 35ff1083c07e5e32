namespace Nursery.Game;

/// <summary>
/// Scene data of the characters: the boy (id 0) and the girl (id 1), each a rig with its animator
/// controllers, touchable body parts, face dirt, shadow and thought bubble; and their per-room placement.
/// </summary>
public static class PlayersBuilder
{
    public const int BoyId = 0;
    public const int GirlId = 1;

    /// <summary>The thought bubble's pictures: the living room's first, then the bathroom's.</summary>
    public static readonly string[] DreamPictures =
    [
        .. Enumerable.Range(0, C_Dream.LivingRoomPictures).Select(i => $"dream/living-{i:00}"),
        .. Enumerable.Range(0, 10).Select(i => $"dream/bath-{i:00}"),
    ];

    public static C_PlayerController Build(SceneObject game)
    {
        var controller = Holder(game);
        AddBaby(controller, BoyId);
        AddBaby(controller, GirlId);
        return controller;
    }

    /// <summary>The characters' holder with its controller and per-room placement; the babies come with <see cref="AddBaby"/>.</summary>
    public static C_PlayerController Holder(SceneObject game)
    {
        var holder = game.CreateChild("Players");
        var controller = holder.AddComponent<C_PlayerController>();
        controller.c_player = new C_Player[2];
        for (int room = 0; room < controller.s_struct.Length; room++)
        {
            controller.s_struct[room] = new S_StructuraPlayers
            {
                nameLevel = ((E_Level)room).ToString(),
                e_enumLevel = (E_Level)room,
                m_idLevel = room,
                m_startPos = new Vector3(0, -0.55f, 0),
                m_scale = 1f,
                m_activCollider = room != (int)E_Level.kitchen,
                m_activShadow = room is (int)E_Level.livingRoom or (int)E_Level.gameroom,
                m_activDream = room is (int)E_Level.livingRoom or (int)E_Level.bathroom or (int)E_Level.bedroom,
                m_playerBody = true,
            };
        }
        return controller;
    }

    /// <summary>Builds one baby's rig under the holder (the boy first: the holder's children keep that order).</summary>
    public static void AddBaby(C_PlayerController controller, int id)
    {
        foreach (var _ in AddBabyInPieces(controller, id)) { }
    }

    /// <summary>
    /// The same a piece at a time, for the game in a window (a frame each while the SDK fader covers): the
    /// rig's parts, then the baby's behaviour, animations and touch areas; made in the same order as at once.
    /// </summary>
    public static IEnumerable<int> AddBabyInPieces(C_PlayerController controller, int id)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var holder = controller.SceneObject;
        var (name, who, boy) = id == BoyId ? ("Boy", "boy", true) : ("Girl", "girl", false);
        var o = holder.CreateChild(name);
        o.Tag = C_TouchController.TagPlayer;
        var rig = BabyRig.Build(holder.World, o, who, Sorting.Player);
        yield return 0;
        controller.c_player[id] = Baby(holder.World, o, rig, who, boy);
    }

    private static C_Player Baby(World world, SceneObject o, BabyRig rig, string who, bool boy)
    {
        var animator = o.AddComponent<Animator>();
        var player = o.AddComponent<C_Player>();
        player.m_boy = boy;
        player.mt_trans = o.Transform;
        player.ma_animUsed = animator;
        player.ma_anim = BabyAnimations.RoomControllers(rig);
        player.ma_animX = BabyAnimations.OffController(who);
        if (rig.HasPart("shadow")) player.mg_shadow = rig.Part("shadow");
        player.mg_dirty = rig.DirtLayer ?? (rig.HasPart("dirt") ? rig.Part("dirt") : null);
        player.mt_parentBubble = rig.BubbleAnchor?.Transform;

        if (rig.Colliders.TryGetValue("player", out var whole))
            player.mc_collider = Box(o, whole.Centre, whole.Size, depth: 0.1f, z: 0.1f);

        var parts = new List<C_PlayerBody>();
        foreach (var (key, part) in new[]
                 {
                     ("head", E_BodyTouch.head), ("body", E_BodyTouch.body), ("leftArm", E_BodyTouch.leftArm),
                     ("rightArm", E_BodyTouch.rightArm), ("leftFoot", E_BodyTouch.leftFoot), ("rightFoot", E_BodyTouch.rightFoot),
                 })
        {
            if (!rig.Colliders.TryGetValue(key, out var rect)) continue;
            var po = o.CreateChild("Touch-" + key);
            po.Tag = C_TouchController.TagPlayer;
            var body = po.AddComponent<C_PlayerBody>();
            body.e_enum = part;
            body.c_player = player;
            body.mc_collider = Box(po, rect.Centre, rect.Size, depth: 0.1f, z: 0f);
            parts.Add(body);
        }
        player.c_playerBody = [.. parts];
        player.c_dream = Dream(world, o, rig);
        return player;
    }

    private static BoxCollider Box(SceneObject o, Vector2 centre, Vector2 size, float depth, float z)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(centre, z);
        box.Size = new Vector3(size, depth);
        return box;
    }

    /// <summary>The thought bubble above the baby's head, with its picture and the pop when tapped.</summary>
    private static C_Dream Dream(World world, SceneObject baby, BabyRig rig)
    {
        var o = baby.CreateChild("Dream");
        o.Tag = C_TouchController.TagInput;
        var top = rig.Colliders.TryGetValue("head", out var head) ? head.Centre.Y + head.Size.Y / 2 : 0.95f;
        // The bubble's trail (its bottom-left end) points down at the baby's head.
        o.Transform.LocalPosition = new Vector3(0.33f, top + 0.2f, -0.3f);
        var dream = o.AddComponent<C_Dream>();

        var bubble = o.CreateChild("Bubble");
        Art.Picture(bubble, "Cloud", Art.ByWidth(world, "dream/bubble", 0.62f), Vector3.Zero, Sorting.Front);
        // The picture area's centre is (290, 190) of the 520 × 460 bubble; pictures read best at 0.9 of their size.
        float units = 520f / 0.62f;
        var centre = new Vector3(30f / units, 40f / units, -0.01f);
        float pictureWidth = 300f * 0.9f / units;
        dream.ms_spriteRender = Art.Picture(bubble, "Picture", Art.ByWidth(world, DreamPictures[0], pictureWidth), centre, Sorting.Front + 1);
        dream.ms_sprite = [.. DreamPictures.Select(p => Art.ByWidth(world, p, pictureWidth))];
        dream.mg_dream = bubble;

        var pop = Art.Picture(o, "Pop", Art.ByWidth(world, "fx/sparkle", 0.5f), new Vector3(0, 0, -0.02f), Sorting.Front + 2);
        pop.SceneObject.AddComponent<BurstFade>();
        pop.SceneObject.SetActive(false);
        dream.mg_particle = pop.SceneObject;

        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.5f, 0.1f);
        dream.mc_collider = box;
        return dream;
    }
}
