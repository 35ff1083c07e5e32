/*
 * Builds the keyframe clips and state machines that animate a baby rig, all in code. The public
 * factories are the way in: the room and button ones first have Clips make a dictionary of clips
 * for the given rig, keyed by state name, then wire those clips into controllers with triggers and
 * returns to idle. Controller does that wiring from the shared trigger table, while the off
 * controller has one state and no clip. The state names in the table must match the dictionary's
 * keys, because a lookup for a missing clip throws. No state is kept between calls, but the rig
 * needs its face pictures and body drawing order beforehand, as both are read while the clips are
 * built.
 */
namespace Nursery.Game;

/// <summary>
/// The babies' motion: one clip per animation, made of real limb rotations, little bounces and face states,
/// and the animator controllers that tie them to the triggers and state names the character reads.
/// Angles are degrees, counter-clockwise positive. The baby's right arm (on the viewer's left) swings out
/// and up with negative angles and towards the face with positive ones; the left arm is the mirror.
/// </summary>
public static class BabyAnimations
{
    /// <summary>The state in which the character counts as resting.</summary>
    public const string Idle = "Idle";

    /// <summary>Off-screen: the rest pose, nothing playing.</summary>
    public const string Off = "Off";

    /// <summary>Trigger → state, for the states the triggers lead to (the bedroom names its Joy_1 state "Joy_1 0").</summary>
    private static readonly (string Trigger, string State)[] TriggerStates =
    [
        ("Idle", Idle),
        ("Joy_0", "Joy_0"), ("Joy_1", "Joy_1"), ("Joy_2", "Joy_2"), ("Joy_3", "Joy_3"),
        ("Wait_0", "Thinks"), ("Wait_1", "Waving_his_left_foot"), ("Wait_2", "Yawning_and_waving"), ("Wait_3", "Waving_his_right_foot"),
        ("React_0", "React_0"), ("React_1", "React_1"), ("React_2", "React_2"),
        ("OpenMouth", "Open_mouth"), ("NotEat", "Not_eat"), ("WaitEat", "Wait_eat"), ("Eat", "Eat"), ("Drink", "Drink"),
        ("PlayShip", "Play_with_ship"), ("WipeFace", "Wipe_face"), ("FireGun", "Fire_gun"),
        ("Trampling", "Trembling"), ("Sleep", "Sleeping"), ("Wakes_up", "Wakes_up"),
        ("PlayBall", "Play_with_ball"), ("PlayBeanbag", "Play_with_beanbag"), ("Head", "Head"),
    ];

    /// <summary>States that hold until the next trigger instead of returning to idle.</summary>
    private static readonly HashSet<string> Holding = [Idle, "Sleeping", "Open_mouth", "Trembling"];

    /// <summary>One controller per room set-up (0 living room, 1 kitchen, 2 bathroom, 3 bedroom, 4 game room).</summary>
    public static AnimatorController[] RoomControllers(BabyRig rig)
    {
        // The clips are built once and handed to all five controllers, since they depend on the
        // rig and not on the room. Only the controller's name and the bedroom's state name differ
        // between rooms.
        var clips = Clips(rig);
        return
        [
            Controller($"{rig.Who}-living-room", clips, bedroom: false),
            Controller($"{rig.Who}-kitchen", clips, bedroom: false),
            Controller($"{rig.Who}-bathroom", clips, bedroom: false),
            Controller($"{rig.Who}-bedroom", clips, bedroom: true),
            Controller($"{rig.Who}-game-room", clips, bedroom: false),
        ];
    }

    /// <summary>The controller used while a character is off: the rest pose.</summary>
    public static AnimatorController OffController(string who) => new AnimatorController($"{who}-off").State(Off, null);

    /// <summary>The start scene's character button: idling on its cloud and the four joy animations.</summary>
    public static AnimatorController ButtonController(BabyRig rig)
    {
        // This builds the full set of clips although only idle and the four joys are used, so the
        // button's motion stays the same as the rooms'.
        var clips = Clips(rig);
        var c = new AnimatorController($"{rig.Who}-button").State(Idle, clips[Idle]);
        foreach (var name in new[] { "Joy_0", "Joy_1", "Joy_2", "Joy_3" })
        {
            // The name serves as both trigger and state here, and Joy_1 keeps its plain name as in
            // the rooms other than the bedroom. Each joy goes back to idle by itself, so the
            // button needs no Idle trigger.
            c.State(name, clips[name]).OnTrigger(name, name, 0.12f).AfterExit(name, Idle, 1f, 0.25f);
        }
        return c;
    }

    /// <summary>
    /// Turns the trigger table into one controller: each row gives a state with its clip, a
    /// transition into it, and a way back to idle unless the state is a holding one. A new
    /// animation therefore needs a row in the table and a clip under the same state name.
    /// </summary>
    private static AnimatorController Controller(string name, Dictionary<string, AnimationClip> clips, bool bedroom)
    {
        // Idle goes in before the loop because it is the state the others return to; its own row
        // in the table then only has to add a trigger.
        var c = new AnimatorController(name).State(Idle, clips[Idle]);
        foreach (var (trigger, baseState) in TriggerStates)
        {
            if (trigger == "Idle")
            {
                // Idle also needs a trigger because the holding states get no automatic return: a
                // sleeping baby, for one, stays asleep until some trigger moves it on.
                c.OnTrigger(trigger, Idle, 0.2f);
                continue;
            }
            // Only the state's name changes in the bedroom. The clip, the blend time and the
            // holding test below all go on using baseState, since "Joy_1 0" is a key in neither
            // the clip dictionary nor the holding set.
            var state = bedroom && baseState == "Joy_1" ? "Joy_1 0" : baseState;
            // The check lets several triggers lead to one state without adding that state twice.
            if (c.Find(state) is null) c.State(state, clips[baseState]);
            // The game-room play states are checked 0.1 s after their trigger: they must be reached by then.
            float blend = baseState.StartsWith("Play_with_b", StringComparison.Ordinal) ? 0.05f : 0.12f;
            // The prefix "Play_with_b" matches the ball and the beanbag but not Play_with_ship.
            // Those two blend in 0.05 s, inside the 0.1 s limit, where the usual 0.12 s would
            // overrun it.
            c.OnTrigger(trigger, state, blend);
            // The states left out here are the ones whose clips loop. A new looping clip belongs
            // in Holding too, or it would be sent back to idle like a one-shot.
            if (!Holding.Contains(baseState)) c.AfterExit(state, Idle, 1f, 0.25f);
        }
        return c;
    }

    // ---- the clips ----

    private static Dictionary<string, AnimationClip> Clips(BabyRig rig)
    {
        // A face state the rig has no picture for gives null here instead of throwing, and Face
        // relies on that to drop the key.
        Sprite? Eye(string s) => rig.EyeStates.GetValueOrDefault(s);
        Sprite? Mouth(string s) => rig.MouthStates.GetValueOrDefault(s);

        AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

        // Adds the eye and mouth pictures to a clip and returns the same clip, so it can wrap a
        // whole chain of curves. Each key is a time and a face state name.
        AnimationClip Face(AnimationClip clip, (float, string)[] eyes, (float, string)[] mouth)
        {
            // Keys without a picture are dropped one by one. If a rig lacks "half", the eyes in
            // Thinks keep only their two "open" keys.
            var e = eyes.Where(k => Eye(k.Item2) is not null).Select(k => (k.Item1, Eye(k.Item2)!)).ToArray();
            var m = mouth.Where(k => Mouth(k.Item2) is not null).Select(k => (k.Item1, Mouth(k.Item2)!)).ToArray();
            // When no key is left, the clip gets no track for that part at all, rather than an
            // empty one.
            if (e.Length > 0) clip.SpriteKeys(BabyRig.EyesPath, e);
            if (m.Length > 0) clip.SpriteKeys(BabyRig.MouthPath, m);
            return clip;
        }

        static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);

        // Makes keys that swing between a and b, starting from 0 at time 0 and coming back to 0 at
        // end. The period is the time between neighbouring keys, so a full swing there and back
        // takes two. Wiggle(0.25, 1.75, 0.25, -24, -4) gives -24, -4, -24, -4, -24, -4 at 0.25 to
        // 1.5, then 0 at 1.75. The start should be above 0, as a key at 0 is already there, and
        // the period must be positive or the loop would not end.
        static (float, float)[] Wiggle(float start, float end, float period, float a, float b)
        {
            var keys = new List<(float, float)> { (0, 0) };
            bool high = true;
            // The small margin stops rounding in the repeated additions from placing one more
            // swing key almost on top of the closing key at end.
            for (float t = start; t < end - 1e-4f; t += period, high = !high) keys.Add((t, high ? a : b));
            keys.Add((end, 0));
            return [.. keys];
        }

        // Key times run from 0 to the clip's length. Looping clips end on the values they began
        // with, so the repeat shows no jump. One-shot clips bring limbs and body back to rest and
        // finish on open eyes and a smile, which is how idle begins. Idle has no keys for the feet
        // or for the body's height and tilt, so a clip that moves those must return them itself.
        var d = new Dictionary<string, AnimationClip>();

        // The closed eyes between 2.65 and 2.8 are a blink of 0.15 s, once in each 3 s loop.
        d[Idle] = Face(Clip(Idle, 3f, loop: true)
                .Curve(BabyRig.BodyPath, AnimatedProperty.ScaleY, K((0, 1), (1.5f, 1.014f), (3, 1)))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (1.5f, 2.5f), (3, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (1.5f, -4), (3, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (1.5f, 4), (3, 0))),
            [(0, "open"), (2.65f, "closed"), (2.8f, "open")], [(0, "smile")]);

        // The arm's drawing order rises from rank 4 to 8 by 0.3, before the hand arrives at 0.5,
        // and starts back only at 2.7, after the arm began to drop at 2.4. The raised hand is thus
        // in front for the whole time it is at the face.
        d["Thinks"] = Face(Clip("Thinks", 3f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.4f, 10), (2.5f, 10), (3, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.5f, 112), (2.4f, 112), (3, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.SortingOrder, K((0, RigOrder(rig, 4)), (0.3f, RigOrder(rig, 8)), (2.7f, RigOrder(rig, 8)), (3, RigOrder(rig, 4)))),
            [(0, "open"), (0.5f, "half"), (2.6f, "open")], [(0, "smile"), (0.5f, "pout"), (2.6f, "smile")]);

        d["Waving_his_left_foot"] = Face(Clip("Waving_his_left_foot", 2f)
                .Curve(BabyRig.FootLeftPath, AnimatedProperty.AngleZ, K(Wiggle(0.25f, 1.75f, 0.25f, -24, -4)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.5f, 25), (1.5f, 25), (2, 0))),
            [(0, "closed"), (1.8f, "open")], [(0, "laugh"), (1.8f, "smile")]);

        // The mirror of the left-foot clip: same times, opposite signs. Change the two together to
        // keep them matched.
        d["Waving_his_right_foot"] = Face(Clip("Waving_his_right_foot", 2f)
                .Curve(BabyRig.FootRightPath, AnimatedProperty.AngleZ, K(Wiggle(0.25f, 1.75f, 0.25f, 24, 4)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.5f, -25), (1.5f, -25), (2, 0))),
            [(0, "closed"), (1.8f, "open")], [(0, "laugh"), (1.8f, "smile")]);

        d["Yawning_and_waving"] = Face(Clip("Yawning_and_waving", 2.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.8f, -140), (1.2f, -128), (1.7f, -140), (2.4f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.8f, 140), (1.2f, 128), (1.7f, 140), (2.4f, 0)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.ScaleY, K((0, 1), (0.8f, 1.035f), (1.8f, 1.035f), (2.5f, 1)))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.9f, -5), (1.8f, 5), (2.5f, 0))),
            [(0, "half"), (2.3f, "open")], [(0, "open"), (2.2f, "smile")]);

        float[] bounce = [0, 0.2f, 0.4f, 0.6f, 0.8f, 1.0f, 1.2f, 1.4f];
        // Makes hops for the body: even entries of the time table are on the ground, odd ones at
        // the given height, and a last key lands at length. A length of 1.6 gives four hops,
        // peaking at 0.2, 0.6, 1.0 and 1.4. With 1.4 the last entry is not below the length, so
        // there are three hops and a short rest.
        AnimationCurve Bounce(float height, float length)
        {
            var keys = new List<(float, float)>();
            for (int i = 0; i < bounce.Length && bounce[i] < length; i++) keys.Add((bounce[i], i % 2 == 0 ? 0 : height));
            keys.Add((length, 0));
            return AnimationCurve.Flat([.. keys]);
        }

        d["Joy_0"] = Face(Clip("Joy_0", 1.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K(Wiggle(0.2f, 1.4f, 0.2f, 70, 40)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K(Wiggle(0.2f, 1.4f, 0.2f, -70, -40)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, Bounce(0.035f, 1.6f)),
            [(0, "closed"), (1.45f, "open")], [(0, "laugh"), (1.45f, "smile")]);

        d["Joy_1"] = Face(Clip("Joy_1", 1.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -135), (0.55f, -115), (0.8f, -140), (1.05f, -115), (1.3f, -135), (1.6f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 135), (0.55f, 115), (0.8f, 140), (1.05f, 115), (1.3f, 135), (1.6f, 0)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, Bounce(0.045f, 1.6f)),
            [(0, "wide"), (1.4f, "open")], [(0, "laugh"), (1.4f, "smile")]);

        d["Joy_2"] = Face(Clip("Joy_2", 1.4f)
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.25f, 125), (0.45f, 100), (0.65f, 128), (0.85f, 100), (1.05f, 125), (1.4f, 0)))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -7), (1.1f, -7), (1.4f, 0))),
            [(0, "closed"), (1.25f, "open")], [(0, "laugh"), (1.25f, "smile")]);

        // Joy_2 mirrored: the other arm waves and the head tilts the other way, at the same times.
        d["Joy_3"] = Face(Clip("Joy_3", 1.4f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.25f, -125), (0.45f, -100), (0.65f, -128), (0.85f, -100), (1.05f, -125), (1.4f, 0)))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 7), (1.1f, 7), (1.4f, 0))),
            [(0, "closed"), (1.25f, "open")], [(0, "laugh"), (1.25f, "smile")]);

        d["React_0"] = Face(Clip("React_0", 1.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 62), (0.55f, 74), (0.8f, 60), (1.05f, 74), (1.3f, 62), (1.6f, 0)))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.4f, 6), (1.2f, 6), (1.6f, 0))),
            [(0, "closed"), (1.45f, "open")], [(0, "smile"), (0.4f, "chew"), (0.7f, "smile"), (1.0f, "chew"), (1.3f, "smile")]);

        d["React_1"] = Face(Clip("React_1", 1.4f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -65), (1.1f, -65), (1.4f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 65), (1.1f, 65), (1.4f, 0)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, Bounce(0.03f, 1.4f)),
            [(0, "wide"), (1.25f, "open")], [(0, "laugh"), (1.25f, "smile")]);

        // The head swings through 8, -8, 8, -8 at 0.2, 0.5, 0.8 and 1.1, then settles at 1.4.
        d["React_2"] = Face(Clip("React_2", 1.6f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K(Wiggle(0.2f, 1.4f, 0.3f, 8, -8))),
            [(0, "closed"), (1.45f, "open")], [(0, "chew"), (0.3f, "smile"), (0.6f, "chew"), (0.9f, "smile"), (1.2f, "chew"), (1.45f, "smile")]);

        d["Open_mouth"] = Face(Clip("Open_mouth", 1f, loop: true)
                .Curve(BabyRig.HeadPath, AnimatedProperty.Scale, K((0, 1.03f), (0.5f, 1.045f), (1, 1.03f)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 20), (1, 20)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, -20), (1, -20))),
            [(0, "wide")], [(0, "open")]);

        d["Not_eat"] = Face(Clip("Not_eat", 1.6f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K(Wiggle(0.15f, 1.35f, 0.2f, 14, -14)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 55), (1.3f, 55), (1.6f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -55), (1.3f, -55), (1.6f, 0))),
            [(0, "closed"), (1.45f, "open")], [(0, "pout"), (1.45f, "smile")]);

        d["Wait_eat"] = Face(Clip("Wait_eat", 1.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K(Wiggle(0.25f, 1.35f, 0.25f, -75, -55)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K(Wiggle(0.25f, 1.35f, 0.25f, 75, 55)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, Bounce(0.02f, 1.6f)),
            [(0, "wide"), (1.45f, "open")], [(0, "open"), (0.4f, "smile"), (0.7f, "open"), (1.0f, "smile"), (1.3f, "open"), (1.5f, "smile")]);

        // The mouth changes every 0.25 s, the same step as the head's nod, so chewing and nodding
        // stay together.
        d["Eat"] = Face(Clip("Eat", 2f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K(Wiggle(0.25f, 1.75f, 0.25f, 3, -3))),
            [(0, "closed"), (1.2f, "open")],
            [(0, "chew"), (0.25f, "smile"), (0.5f, "chew"), (0.75f, "smile"), (1.0f, "chew"), (1.25f, "smile"), (1.5f, "chew"), (1.75f, "smile")]);

        // As in Thinks, the arm comes forward by 0.2, before it is fully raised at 0.35, and stays
        // there until 1.8, after it has begun to lower at 1.65.
        d["Drink"] = Face(Clip("Drink", 2f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.35f, 104), (1.65f, 104), (2, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.SortingOrder, K((0, RigOrder(rig, 4)), (0.2f, RigOrder(rig, 8)), (1.8f, RigOrder(rig, 8)), (2, RigOrder(rig, 4))))
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.4f, 5), (1.6f, 5), (2, 0))),
            [(0, "closed"), (1.8f, "open")], [(0, "open"), (1.8f, "smile")]);

        // The arms take turns instead of mirroring each other: when the right is at its far 60,
        // the left is at its near -25, and the reverse on the next key. The body rocks on the same
        // beat.
        d["Play_with_ship"] = Face(Clip("Play_with_ship", 3f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K(Wiggle(0.4f, 2.6f, 0.45f, 60, 25)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K(Wiggle(0.4f, 2.6f, 0.45f, -25, -60)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.AngleZ, K(Wiggle(0.4f, 2.6f, 0.45f, 5, -5))),
            [(0, "closed"), (1.4f, "open"), (2.8f, "open")], [(0, "laugh"), (2.8f, "smile")]);

        d["Wipe_face"] = Face(Clip("Wipe_face", 1.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 122), (0.5f, 110), (0.7f, 124), (0.9f, 110), (1.1f, 122), (1.6f, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.SortingOrder, K((0, RigOrder(rig, 4)), (0.15f, RigOrder(rig, 8)), (1.4f, RigOrder(rig, 8)), (1.6f, RigOrder(rig, 4)))),
            [(0, "closed"), (1.45f, "open")], [(0, "pout"), (1.45f, "smile")]);

        // The left arm kicks from 82 to 90 three times, at 0.5, 1.1 and 1.7, then stays aimed
        // until 2.7.
        d["Fire_gun"] = Face(Clip("Fire_gun", 3f)
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 82), (0.5f, 90), (0.7f, 82), (1.1f, 90), (1.3f, 82), (1.7f, 90), (1.9f, 82), (2.7f, 82), (3, 0))),
            [(0, "wide"), (2.8f, "open")], [(0, "laugh"), (2.8f, "smile")]);

        d["Trembling"] = Face(Clip("Trembling", 0.4f, loop: true)
                .Curve(BabyRig.BodyPath, AnimatedProperty.AngleZ, K((0, 0), (0.1f, 2.2f), (0.2f, 0), (0.3f, -2.2f), (0.4f, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 34), (0.4f, 34)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, -34), (0.4f, -34))),
            [(0, "wide")], [(0, "sad")]);

        d["Sleeping"] = Face(Clip("Sleeping", 4f, loop: true)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 12), (2, 13.5f), (4, 12)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.ScaleY, K((0, 1), (2, 1.022f), (4, 1)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 14), (4, 14)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, -10), (4, -10))),
            [(0, "sleep")], [(0, "sleep")]);

        // The head and arms start at the angles Sleeping begins with (12, 14 and -10) and the face
        // starts asleep, so waking follows on without a jump. If the sleeping pose changes, these
        // first keys must change too.
        d["Wakes_up"] = Face(Clip("Wakes_up", 2.4f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 12), (0.8f, 4), (1.6f, -4), (2.4f, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 14), (1.0f, -140), (1.6f, -140), (2.3f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, -10), (1.0f, 140), (1.6f, 140), (2.3f, 0))),
            [(0, "sleep"), (0.5f, "half"), (1.7f, "open")], [(0, "sleep"), (0.6f, "open"), (1.8f, "smile")]);

        // The body rises at 0.5 and 1.3, just when both arms reach the top of their swing, which
        // makes two throws.
        d["Play_with_ball"] = Face(Clip("Play_with_ball", 2.6f)
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.5f, -150), (0.8f, -40), (1.3f, -150), (1.6f, -40), (2.2f, -40), (2.6f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.5f, 150), (0.8f, 40), (1.3f, 150), (1.6f, 40), (2.2f, 40), (2.6f, 0)))
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, K((0, 0), (0.5f, 0.03f), (0.8f, 0), (1.3f, 0.03f), (1.6f, 0), (2.6f, 0))),
            [(0, "wide"), (2.4f, "open")], [(0, "laugh"), (2.4f, "smile")]);

        // The wiggle runs between 0.05 and 0 here, so it makes five hops, with peaks at 0.25,
        // 0.75, 1.25, 1.75 and 2.25.
        d["Play_with_beanbag"] = Face(Clip("Play_with_beanbag", 3f)
                .Curve(BabyRig.BodyPath, AnimatedProperty.PositionY, K(Wiggle(0.25f, 2.75f, 0.25f, 0.05f, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -75), (2.7f, -75), (3, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 75), (2.7f, 75), (3, 0))),
            [(0, "closed"), (1.5f, "wide"), (2.8f, "open")], [(0, "laugh"), (2.8f, "smile")]);

        d["Head"] = Face(Clip("Head", 1.2f)
                .Curve(BabyRig.HeadPath, AnimatedProperty.AngleZ, K((0, 0), (0.25f, 12), (0.9f, 12), (1.2f, 0)))
                .Curve(BabyRig.ArmRightPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 30), (0.9f, 30), (1.2f, 0)))
                .Curve(BabyRig.ArmLeftPath, AnimatedProperty.AngleZ, K((0, 0), (0.3f, -30), (0.9f, -30), (1.2f, 0))),
            [(0, "closed"), (1.05f, "open")], [(0, "laugh"), (1.05f, "smile")]);

        return d;
    }

    /// <summary>
    /// Turns a rank within the rig into a real drawing order, counted from two below the body's.
    /// With the body at 12 the base is 10, so rank 4 becomes 14 and rank 8 becomes 18. Without a
    /// body part or its renderer the base is 0, because the subtraction on a missing value stays
    /// null and falls to the default. The number is fixed when the clip is built, so a later change
    /// to the body's order is not followed.
    /// </summary>
    private static float RigOrder(BabyRig rig, int order) =>
        (rig.HasPart("body") ? rig.Part("body").GetComponent<SpriteRenderer>()?.SortingOrder - 2 ?? 0 : 0) + order;
}
