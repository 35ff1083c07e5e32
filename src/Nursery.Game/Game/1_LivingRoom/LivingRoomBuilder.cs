namespace Nursery.Game;

/// <summary>
/// Wiring of the living room: reads "living-room/scene", puts the toys, the curtain and the pictures to
/// work, gives each toy its motion, borrows the start scene's diaper as the baby's seat, and sets the
/// baby's living-room placement.
/// </summary>
public static class LivingRoomBuilder
{
    /// <summary>Toys by scene path; each has a "Picture" child that moves and a "Shadow" that stays.</summary>
    public static readonly string[] Toys = ["Room/Sofa/Bear", "Room/Bunny", "Room/Horse"];

    /// <summary>
    /// Each path needs a "Sparkle" child, because Build appends that name to find the object it
    /// shows and hides.
    /// </summary>
    public static readonly string[] Pictures = ["Room/PictureBoat", "Room/PictureMoon"];

    public const string Curtain = "Room/Curtain";

    public static C_MG_LivingRoom Build(LevelContext context)
    {
        var world = context.World;
        var (room, scene) = context.Open<C_MG_LivingRoom>();
        room.mt_bg = scene.Object("Room").Transform;

        var touches = new List<C_Touch>();
        foreach (var path in Toys) touches.Add(scene.Wire<C_LivingRoomItems>(path, ToyController(scene.Object(path).Name)));

        var curtain = scene.Wire<C_Curtain>(Curtain);
        curtain.ms_spriteRenderLeft = Stretchable(scene.Renderer(Curtain + "/Left"));
        curtain.ms_spriteRenderRight = Stretchable(scene.Renderer(Curtain + "/Right"));
        touches.Add(curtain);

        foreach (var path in Pictures)
        {
            var picture = scene.Wire<C_PicturesLivingRoom>(path);
            var sparkle = scene.Object(path + "/Sparkle");
            picture.mp_particle = ParticleLooks.PictureSparkles(world, sparkle, scene.Value(path, "radius", 0.25f));
            picture.mg_particle = sparkle;
            touches.Add(picture);
        }
        room.c_touch = [.. touches];

        // The diaper the birds carried the baby in is the baby's seat here.
        var start = context.Levels.Find(LevelTable.Row(LevelIndex.Start).Folder)?.GetComponent<C_MG_Start>();
        room.c_diaper = start?.c_diaper;
        room.DiaperHome = room.c_diaper?.mt_trans?.Parent;
        var seat = room.c_diaper?.mt_trans?.SceneObject.Find("Seat")?.Transform;

        ref var place = ref context.Players.s_struct[(int)E_Level.livingRoom];
        place.mt_parent = seat ?? room.mt_bg;
        place.m_startPos = new Vector3(scene.Value("babyX", 0), scene.Value("babyY", -0.3f), 0);
        place.m_scale = scene.Value("babyScale", 0.62f);
        return room;
    }

    /// <summary>A curtain half is stretched to its width (its height kept).</summary>
    private static SpriteRenderer? Stretchable(SpriteRenderer? r)
    {
        // A missing renderer or sprite is passed back untouched; C_Curtain skips a half that is
        // null.
        if (r?.Sprite is null) return r;
        r.DrawMode = SpriteDrawMode.Sliced;
        // The height set here lasts, since C_Curtain later replaces only X, with widths between
        // 0.75 and 0.4.
        r.Size = r.Sprite.Size;
        return r;
    }

    /// <summary>A soft breathing rest and each toy's own play: the teddy hops and waves, the bunny bounces, the horse rocks.</summary>
    private static AnimatorController ToyController(string toy)
    {
        static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);
        const string p = "Picture";
        // First and last keys are equal, so the loop restarts without a jump.
        var rest = new AnimationClip("Idle", 3f, loop: true)
            .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (1.5f, 1.018f), (3, 1)))
            .Curve(p, AnimatedProperty.ScaleX, K((0, 1), (1.5f, 0.992f), (3, 1)));
        // Each curve ends on the value it began with, which brings the picture back to rest before
        // "Idle" resumes. A name other than "Horse" or "Bunny" gets the last clip, the teddy's.
        AnimationClip work = toy switch
        {
            "Horse" => new AnimationClip("Work", 2.2f)
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 11), (0.75f, -10), (1.2f, 8), (1.6f, -6), (1.95f, 3), (2.2f, 0)))
                .Curve(p, AnimatedProperty.PositionX, K((0, 0), (0.3f, -0.02f), (0.75f, 0.02f), (1.2f, -0.015f), (1.6f, 0.01f), (2.2f, 0))),
            "Bunny" => new AnimationClip("Work", 1.4f)
                .Curve(p, AnimatedProperty.PositionY, K((0, 0), (0.12f, -0.005f), (0.35f, 0.11f), (0.58f, 0), (0.8f, 0.07f), (1.0f, 0), (1.4f, 0)))
                .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (0.12f, 0.86f), (0.3f, 1.1f), (0.58f, 0.9f), (0.75f, 1.06f), (1.0f, 0.94f), (1.2f, 1), (1.4f, 1)))
                .Curve(p, AnimatedProperty.ScaleX, K((0, 1), (0.12f, 1.1f), (0.3f, 0.94f), (0.58f, 1.08f), (0.75f, 0.97f), (1.0f, 1.04f), (1.2f, 1), (1.4f, 1)))
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.35f, -6), (0.8f, 6), (1.2f, 0), (1.4f, 0))),
            _ => new AnimationClip("Work", 1.6f)
                .Curve(p, AnimatedProperty.PositionY, K((0, 0), (0.15f, -0.004f), (0.4f, 0.08f), (0.65f, 0), (1.6f, 0)))
                .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (0.15f, 0.88f), (0.38f, 1.08f), (0.65f, 0.92f), (0.85f, 1.03f), (1.1f, 1), (1.6f, 1)))
                .Curve(p, AnimatedProperty.ScaleX, K((0, 1), (0.15f, 1.08f), (0.38f, 0.95f), (0.65f, 1.06f), (0.85f, 0.99f), (1.1f, 1), (1.6f, 1)))
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.6f, 0), (0.8f, 9), (1.0f, -9), (1.2f, 7), (1.4f, -4), (1.6f, 0))),
        };
        // C_LivingRoomItems fires the trigger "Work" and checks for the state "Work" to ignore
        // touches during play, so both names must stay in step with it.
        return new AnimatorController($"living-room-{toy}")
            .State("Idle", rest)
            .State("Work", work)
            .OnTrigger("Work", "Work", 0.05f)
            .AfterExit("Work", "Idle", 1f, 0.15f);
    }
}
