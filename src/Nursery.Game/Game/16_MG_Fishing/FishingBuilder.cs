/*
 * Fills the fields of the fishing level's components from scene paths and named values, so they
 * can run without looking anything up themselves. Build opens the level, wires pond and bucket,
 * then the fish, which need the bucket, and finally the rod and bubbles. Repeated objects are
 * found by number through Numbered, and their order becomes the array order used in play. Two
 * animation controllers are made in code; their trigger names are the constants that C_Fish and
 * C_MG_Fishing fire.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the fishing ("fishing/scene"): the turning pond with its holes, the fish with their wriggle,
/// the bucket's places, the rod with its line, reel and hook, and the bubbles of a new wave.
/// </summary>
public static class FishingBuilder
{
    public const string Pool = "Pool";
    public const string FishPark = "FishPark";
    public const string Bucket = "Bucket";
    public const string Rod = "RodFrame/Rod";

    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Fishing>();
        game.mt_pool = scene.Object(Pool).Transform;
        game.mt_bubbleIdle = scene.Object("BubbleIdle").Transform;
        game.mt_startParentFish = scene.Object(FishPark).Transform;
        // Degrees a second. ResetGame copies BaseSpeed back into m_speed, so a speed set only in
        // m_speed would be lost at the next reset.
        game.BaseSpeed = scene.Value("pondSpeed", 20f);
        game.m_speed = game.BaseSpeed;
        // Fish come up in this order. A wave advances only after FishPerWave catches and each fish
        // comes up once per wave, so at least seven holes and seven fish are needed to reach the
        // next one.
        game.mt_hole = [.. Numbered(scene, Pool + "/Hole").Select(p => scene.Object(p).Transform)];

        var bucket = scene.Wire<C_BucketFish>(Bucket);
        bucket.ms_fish = [.. Numbered(scene, Bucket + "/Place").Select(p => Place(scene.Object(p), scene.Value(p, "sorting", Sorting.Scene)))];

        // One controller serves all the fish. Its Catch clip lasts 1 s, matching the rod's swing
        // in C_Rod.IEUsed; change both together.
        var wriggle = Wriggle();
        var fish = new List<C_Fish>();
        foreach (var path in Numbered(scene, FishPark + "/Fish"))
        {
            var f = scene.Wire<C_Fish>(path, wriggle);
            f.c_bucket = bucket;
            f.Body = scene.Renderer(path + "/Body");
            // Taken from the body, so the bucket shows the same picture the fish wore in the pond.
            f.ms_usedFish = f.Body?.Sprite;
            f.HoleSorting = f.Body?.SortingOrder ?? Sorting.Scene;
            // Without a value in the scene the fish keeps its hole order on the hook too.
            f.HookSorting = (int)scene.Value(path, "hookSorting", f.HoleSorting);
            fish.Add(f);
        }
        game.c_fish = [.. fish];

        game.c_rod = RodOf(scene);

        var bubbles = scene.Object("Bubbles");
        game.BubbleRise = bubbles.AddComponent<Animator>();
        game.BubbleRise.Controller = BubblesRise(scene, [.. Numbered(scene, "Bubbles/Bubble")]);
        game.mg_particle = bubbles;
        return game;
    }

    /// <summary>Paths <paramref name="prefix"/>0, 1, … as far as the scene file has them.</summary>
    private static IEnumerable<string> Numbered(BuiltScene scene, string prefix)
    {
        // Stops at the first missing number: with Hole0, Hole1 and Hole3 only the first two are
        // found.
        for (int i = 0; scene.Has(prefix + i); i++) yield return prefix + i;
    }

    /// <summary>A place in the bucket: an empty picture until a fish lands there.</summary>
    private static SpriteRenderer Place(SceneObject o, float sorting)
    {
        var r = o.GetComponent<SpriteRenderer>() ?? o.AddComponent<SpriteRenderer>();
        r.SortingOrder = (int)sorting;
        r.Sprite = null;
        return r;
    }

    private static C_Rod RodOf(BuiltScene scene)
    {
        var rod = scene.Wire<C_Rod>(Rod);
        rod.mt_targetStartLine = scene.Object(Rod + "/LineStart").Transform;
        rod.mt_hook = scene.Object(Rod + "/Hook").Transform;
        rod.mt_targetDoneLine = scene.Object(Rod + "/Hook/LineEnd").Transform;
        // The tip is both where the ray for fish starts and the parent a caught fish hangs from.
        rod.mt_ray = scene.Object(Rod + "/Hook/Tip").Transform;
        rod.mt_katuhca = scene.Object(Rod + "/Reel").Transform;
        rod.ms_hookSpriteRenderer = scene.Renderer(Rod + "/Hook/Picture");
        var hooks = scene.Sprites(Rod + "/Hook/Picture");
        for (int i = 0; i < rod.ms_spriteHook.Length && i < hooks.Count; i++) rod.ms_spriteHook[i] = hooks[i];
        var at = scene.Points("overBucket");
        // Only the first point counts; with none, the rod keeps its default place. The value is
        // local to the rod's parent.
        if (at.Count > 0) rod.BucketPosition = new Vector2(at[0].X, at[0].Y);

        var lineObject = scene.Object(Rod + "/Hook/Line");
        var line = lineObject.AddComponent<LineRenderer>();
        // C_Rod.HangLine writes points 0 and 1, the rod's tip and the hook.
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = scene.Value(Rod + "/Hook/Line", "width", 0.012f);
        line.StartColor = line.EndColor = Color.FromHex("#3B4A5A");
        line.SortingOrder = (int)scene.Value(Rod + "/Hook/Line", "sorting", Sorting.Scene);
        rod.ml_line = line;
        return rod;
    }

    /// <summary>The bubbles of a new wave rise one after another from where they are placed, grow and fade.</summary>
    private static AnimatorController BubblesRise(BuiltScene scene, string[] bubbles)
    {
        const float rise = 1.1f, gap = 0.06f;
        // One gap longer than the last bubble needs: five bubbles give 1.4 s, the last ending at
        // 1.34 s, so the closing key stays after its end.
        float length = rise + gap * bubbles.Length;
        var clip = new AnimationClip("Rise", length);
        for (int i = 0; i < bubbles.Length; i++)
        {
            // The animator sits on Bubbles, so clip names are relative to it.
            var name = bubbles[i]["Bubbles/".Length..];
            float y = scene.Object(bubbles[i]).Transform.LocalPosition.Y, start = gap * i, end = start + rise;
            // Each bubble stays transparent at its placed height until its start; the third runs
            // from 0.12 to 1.22 s. For the first, start equals 0 and the earlier key wins, so its
            // scale grows from 0, not 0.4.
            clip.Curve(name, AnimatedProperty.PositionY, Keys((0, y), (start, y), (end, y + 0.3f), (length, y + 0.3f)))
                .Curve(name, AnimatedProperty.Scale, Keys((0, 0), (start, 0.4f), (start + 0.15f, 1f), (end, 1.3f), (length, 1.3f)))
                .Curve(name, AnimatedProperty.Alpha, Keys((0, 0), (start, 0), (start + 0.1f, 1), (end - 0.3f, 0.9f), (end, 0), (length, 0)));
        }
        // The first bubble starts at once: keep one key of each time.
        static AnimationCurve Keys(params (float, float)[] keys) => AnimationCurve.Flat([.. keys.DistinctBy(k => k.Item1)]);
        return new AnimatorController("fishing-bubbles")
            .State("Rise", clip, entry: true)
            .OnTrigger(C_MG_Fishing.BubblesTrigger, "Rise", 0.02f);
    }

    /// <summary>A fish bobs gently in its hole; on the hook it wriggles for the swing to the bucket, then rests.</summary>
    private static AnimatorController Wriggle() => new AnimatorController("fish")
        .State("Idle", new AnimationClip("Idle", 1.6f, loop: true)
            .Curve("Body", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, -4), (0.8f, 4), (1.6f, -4)))
            .Curve("Body", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.4f, 0.012f), (0.8f, 0), (1.2f, 0.012f), (1.6f, 0))), entry: true)
        .State("Catch", new AnimationClip("Catch", 1f)
            .Curve("Body", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.1f, 18), (0.25f, -18), (0.4f, 16), (0.55f, -16), (0.7f, 12), (0.85f, -10), (1f, 0)))
            .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.1f, 1.1f), (0.3f, 0.95f), (0.5f, 1.05f), (1f, 1))))
        .OnTrigger(C_Fish.CatchTrigger, "Catch", 0.03f)
        .AfterExit("Catch", "Idle", 1f, 0.1f);
}
