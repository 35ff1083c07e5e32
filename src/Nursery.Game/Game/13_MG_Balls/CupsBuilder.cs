/*
 * Builds the cup game: Build wires three cups to one shuffler, gives the shuffler the magician's
 * animator and hands the shuffler to the level. The links run both ways, since the shuffler moves
 * the cups while each cup reports guesses and finished swaps back to it. The magician's clips are
 * made in code around the resting pose read from the scene, and the shuffler drives them by
 * trigger name.
 */
namespace Nursery.Game;

/// <summary>
/// Wiring of the cups and ball ("cups/scene"): the three cups on the table with their bodies and shadows,
/// the shuffler that owns them, and the rabbit magician's animator graph.
/// </summary>
public static class CupsBuilder
{
    /// <summary>
    /// C_GlassMuve holds an array of three cups, so a fourth path here would run past its end.
    /// </summary>
    public static readonly string[] Cups = ["Cups/Cup0", "Cups/Cup1", "Cups/Cup2"];

    public static C_Level Build(LevelContext context)
    {
        var (game, scene) = context.Open<C_MG_Balls>();
        var muve = scene.Wire<C_GlassMuve>("Cups");
        for (int i = 0; i < Cups.Length; i++)
        {
            var glass = scene.Wire<C_Glass>(Cups[i]);
            glass.c_glassMuve = muve;
            // The id decides which cup wins: a guess is right when it is 0. It comes from the
            // scene, so exactly one cup there must have id 0.
            glass.m_idGlass = scene.Id(Cups[i]);
            // C_Glass overwrites the body's local position, from 0 up to 0.2 and back, and the
            // shadow's scale, from 2 down to 1. Any offset or scale set on them in the scene is
            // lost once the cup is reset.
            glass.mt_glass = scene.Object(Cups[i] + "/Glass").Transform;
            glass.mt_shadow = scene.Object(Cups[i] + "/Shadow").Transform;
            muve.c_glass[i] = glass;
        }
        var magician = scene.Object("Magician").AddComponent<Animator>();
        // "Magic", "Win" and "Loss" are the strings C_GlassMuve passes to SetTrigger, so they must
        // be renamed in both places.
        magician.Controller = MagicianController(scene);
        muve.c_character = magician;
        game.c_glassMuve = muve;
        return game;
    }

    /// <summary>
    /// The magician's graph: a gentle idle; "Magic" waves the wand while sparkles twinkle over the cups;
    /// "Win" is a happy hop with clapping; "Loss" a kind little shrug. Each plays once and goes back to idle.
    /// </summary>
    private static AnimatorController MagicianController(BuiltScene scene)
    {
        const string body = "Body", hat = "Body/Hat", face = "Body/Face", left = "Body/ArmLeft", wand = "Body/ArmWand";
        // Curves set absolute values, so the hat's height and the arms' angles are read first and
        // the motion added to them; otherwise those parts would jump away from their resting pose.
        float hatY = scene.Object("Magician/" + hat).Transform.LocalPosition.Y;
        float leftRest = Angle(scene, left), wandRest = Angle(scene, wand);
        var faces = scene.Sprites("Magician/" + face);

        var idle = new AnimationClip("Idle", 3f, loop: true)
            .Curve(body, AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (1.5f, 1.015f), (3f, 1)))
            .Curve(wand, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, wandRest), (1.5f, wandRest + 6), (3f, wandRest)))
            .Curve(hat, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (1.5f, 2), (3f, 0)));

        // The clip ends before the shuffle starts: lifting a cup takes about 0.67 seconds, the
        // pause 1 and lowering another 0.67, some 2.3 seconds against 1.6.
        var magic = new AnimationClip("Magic", 1.6f)
            .Curve(wand, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, wandRest), (0.25f, wandRest + 75), (0.5f, wandRest + 45),
                (0.75f, wandRest + 80), (1f, wandRest + 45), (1.25f, wandRest + 70), (1.6f, wandRest)))
            .Curve(left, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, leftRest), (0.35f, leftRest - 40), (1.2f, leftRest - 40), (1.6f, leftRest)))
            .Curve(body, AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.3f, 0.02f), (0.7f, 0), (1.1f, 0.02f), (1.6f, 0)))
            .Curve(hat, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.4f, -5), (0.9f, 5), (1.6f, 0)));
        for (int i = 0; i < 5; i++)
        {
            // Sparks start at 0.15, 0.35, 0.55, 0.75 and 0.95, and the last has shrunk away by
            // 1.5. A sixth would need a key at 1.7, after the closing key at 1.6, and break the
            // time order.
            float t = 0.15f + 0.2f * i;
            var spark = $"Sparks/Spark{i}";
            magic.Curve(spark, AnimatedProperty.Scale, AnimationCurve.Flat((0, 0), (t, 0), (t + 0.25f, 1.1f), (t + 0.55f, 0), (1.6f, 0)))
                .Curve(spark, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (t, 0), (t + 0.55f, 90), (1.6f, 90)));
        }

        // The hat lifts at 0.45, just after the body's peak at 0.35, so it seems to be tossed by
        // the hop. The arms get opposite signs in Clap, which brings both in towards the middle.
        var win = new AnimationClip("Win", 1.3f)
            .Curve(body, AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.12f, -0.02f), (0.35f, 0.08f), (0.55f, 0), (0.7f, -0.01f), (0.85f, 0.04f), (1f, 0), (1.3f, 0)))
            .Curve(body, AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.12f, 0.93f), (0.35f, 1.05f), (0.55f, 0.95f), (0.7f, 1), (1.3f, 1)))
            .Curve(left, AnimatedProperty.AngleZ, Clap(leftRest, 1))
            .Curve(wand, AnimatedProperty.AngleZ, Clap(wandRest, -1))
            .Curve(hat, AnimatedProperty.PositionY, AnimationCurve.Flat((0, hatY), (0.3f, hatY), (0.45f, hatY + 0.04f), (0.65f, hatY), (1.3f, hatY)));
        // After a guess, about 1.67 seconds pass before the next "Magic" (a 1 second pause, then
        // the cup comes down), so both this clip and the 1.3 second win can finish.
        var loss = new AnimationClip("Loss", 1.5f)
            .Curve(left, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, leftRest), (0.3f, leftRest - 45), (1.1f, leftRest - 45), (1.5f, leftRest)))
            .Curve(wand, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, wandRest), (0.3f, wandRest + 40), (1.1f, wandRest + 40), (1.5f, wandRest)))
            .Curve(body, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.3f, -3), (0.7f, 3), (1.1f, -2), (1.5f, 0)))
            .Curve(body, AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.3f, 0.02f), (1.1f, 0.02f), (1.5f, 0)))
            .Curve(hat, AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.35f, 8), (1.1f, 8), (1.5f, 0)));
        // Faces go by position: 0 resting, 1 happy, 2 for a wrong guess. Idle has no face key, so
        // each clip puts face 0 back 0.1 seconds before it ends. With fewer than three pictures
        // the face simply stays as it is.
        if (faces.Count >= 3)
        {
            win.SpriteKeys(face, (0, faces[1]), (1.2f, faces[0]));
            loss.SpriteKeys(face, (0, faces[2]), (1.4f, faces[0]));
        }

        return new AnimatorController("cups-magician")
            .State("Idle", idle, entry: true)
            .State("Magic", magic)
            .State("Win", win)
            .State("Loss", loss)
            .OnTrigger("Magic", "Magic", 0.1f)
            .OnTrigger("Win", "Win", 0.08f)
            .OnTrigger("Loss", "Loss", 0.1f)
            .AfterExit("Magic", "Idle", 1f, 0.2f)
            .AfterExit("Win", "Idle", 1f, 0.2f)
            .AfterExit("Loss", "Idle", 1f, 0.2f);
    }

    /// <summary>An arm swinging in towards the middle and back three times (<paramref name="inwards"/> is the sign of in).</summary>
    private static AnimationCurve Clap(float rest, float inwards) => AnimationCurve.Flat((0, rest), (0.2f, rest + 55 * inwards),
        (0.35f, rest + 35 * inwards), (0.5f, rest + 58 * inwards), (0.65f, rest + 35 * inwards), (0.8f, rest + 58 * inwards), (1.3f, rest));

    private static float Angle(BuiltScene scene, string path) => scene.Object("Magician/" + path).Transform.LocalAngleZ;
}
