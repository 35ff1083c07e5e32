using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Animation;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;

namespace Nursery.Game;

/// <summary>
/// Scene data of the start level: the sky layer (with the sun, the clouds and the birds' diaper) and the
/// ground layer (the baby's home, with the play button) that slide apart when play is pressed, and the two
/// character buttons, the boy and the girl on their clouds.
/// </summary>
public static class StartBuilder
{
    /// <summary>Picture units per world unit of the diaper sling (900 units wide).</summary>
    private const float DiaperDensity = 640f;

    /// <summary>Where the four birds hold the sling's cords, in the sling picture's units (900 × 600, y down):
    /// front-right, front-left, back-left, back-right (bird 0 comes from the right, bird 1 from the left…).</summary>
    private static readonly Vector2[] Knots = [new(830, 70), new(70, 70), new(262, 26), new(638, 26)];

    /// <summary>The sky and the ground move down by these when the view rises; the sky, farther away, moves less.</summary>
    private const float SkyRise = -2.0f;
    private const float GroundRise = -3.0f;

    /// <summary>How far below the sling picture's centre the baby's seat is (negative: above), so head and arms show over the lip.</summary>
    private const float SeatDrop = -0.08f;

    private static readonly string[] BirdColours = ["sunshine", "sky", "coral", "mint"];

    public static C_MG_Start Build(LevelContext context)
    {
        var (world, levels, ui, players) = (context.World, context.Levels, context.Ui, context.Players);
        var o = levels.CreateChild("0_Start");
        var start = o.AddComponent<C_MG_Start>();

        var sky = o.CreateChild("Sky");
        sky.Transform.LocalPosition = new Vector3(0, 0, 15);
        Art.Picture(sky, "Picture", Art.ByDensity(world, "start/sky", Art.BackgroundPixelsPerUnit, new Vector2(0.5f, 0)), new Vector3(0, -1.02f, 0.5f), Sorting.Background);
        Art.Picture(sky, "Rainbow", Art.ByWidth(world, "sky/rainbow", 1.9f, new Vector2(0.5f, 10f / 480f)), new Vector3(-0.4f, 1.7f, 0.4f), Sorting.Background + 1);
        Art.Picture(sky, "HighCloud0", Art.ByWidth(world, "sky/cloud-2", 0.9f), new Vector3(1.2f, 1.75f, 0.3f), Sorting.Background + 2);
        Art.Picture(sky, "HighCloud1", Art.ByWidth(world, "sky/cloud-4", 1.0f), new Vector3(-1.35f, 1.45f, 0.3f), Sorting.Background + 2);
        BuildSkyDecor(world, sky);
        start.mt_sky = sky.Transform;
        start.c_diaper = BuildDiaper(world, sky);

        var ground = o.CreateChild("Background");
        ground.Transform.LocalPosition = new Vector3(0, 0, 12);
        Art.Picture(ground, "Picture", Art.ByDensity(world, "start/background", Art.BackgroundPixelsPerUnit, new Vector2(0.5f, 0)), new Vector3(0, -1.02f, 0.2f), Sorting.Background + 4);
        start.mt_bg = ground.Transform;
        // Slot 1 of the menu: the play button is part of the picture and slides away with the ground.
        var play = MenuBuilder.Button(world, ground, "Play", E_Button.play, new Vector2(0, -0.42f), 0.5f);
        play.Transform.LocalPosition = new Vector3(0, -0.42f, MenuBuilder.ButtonDepth - 12);
        ui.c_button[1] = play;

        // The view rises into the sky: the ground leaves fully, the sky follows at a slower pace.
        start.ac_muveBg = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, GroundRise));
        start.ac_muveSky = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, SkyRise));

        var characters = o.CreateChild("Characters");
        // The buttons' parent sits where the diaper's seat will be once the sling has risen (to 1.85 in the
        // risen sky), so the chosen baby slides straight into it.
        characters.Transform.LocalPosition = new Vector3(0, 1.85f + SkyRise - SeatDrop, 15.2f);
        var seat = start.c_diaper.mt_trans!.SceneObject.Find("Seat")!;
        start.c_buttonPlayer =
        [
            CharacterButton(world, characters, start, "BoyButton", "boy", PlayersBuilder.BoyId, -1, seat.Transform),
            CharacterButton(world, characters, start, "GirlButton", "girl", PlayersBuilder.GirlId, 1, seat.Transform),
        ];
        players.mt_parentStart = characters.Transform;
        return start;
    }

    /// <summary>The sun with its breathing rays and the drifting clouds.</summary>
    private static void BuildSkyDecor(World world, SceneObject sky)
    {
        var decor = sky.CreateChild("Decor");
        var skyComponent = decor.AddComponent<C_Sky>();

        var sunRoot = decor.CreateChild("Sun");
        sunRoot.Transform.LocalPosition = new Vector3(0.5f, 0.74f, 0.2f);
        var sun = sunRoot.AddComponent<C_Sun>();
        var rays = sunRoot.CreateChild("Rays");
        const int rayCount = 12;
        var rayTransforms = new Transform[rayCount];
        var curves = new AnimationCurve[rayCount];
        for (int i = 0; i < rayCount; i++)
        {
            var arm = rays.CreateChild($"Arm{i}");
            arm.Transform.LocalAngleZ = i * (360f / rayCount);
            // Ray bases stand on a 140-unit circle around the 400-unit disc (0.42 wide).
            var ray = Art.Picture(arm, "Ray", Art.ByHeight(world, "sky/sun-ray", 220f * 0.42f / 400f, new Vector2(0.5f, 0)), new Vector3(0, 140f * 0.42f / 400f, 0.05f), Sorting.Background + 2);
            rayTransforms[i] = ray.Transform;
            curves[i] = AnimationCurve.Flat((0, 1), (1, 1));
        }
        var disc = Art.Picture(sunRoot, "Disc", Art.ByWidth(world, "sky/sun-disc", 0.42f), Vector3.Zero, Sorting.Background + 3);
        sun.mt_luch = rayTransforms;
        sun.ac_scale = curves;
        // The rays turn with the disc, so the whole sun wheel turns slowly.
        rays.Transform.SetParent(disc.Transform, keepWorld: true);
        sun.mt_sun = disc.Transform;
        skyComponent.c_sun = sun;

        var clouds = new List<C_Cloud>();
        (string Picture, float Width, Vector2 At, float Speed)[] layout =
        [
            ("sky/cloud-1", 0.95f, new(-1.6f, 0.55f), 0.1f),
            ("sky/cloud-3", 0.6f, new(0.2f, 0.82f), 0.14f),
            ("sky/cloud-2", 0.75f, new(2.2f, 0.35f), 0.12f),
            ("sky/cloud-4", 0.85f, new(-0.4f, 0.15f), 0.17f),
        ];
        foreach (var (picture, width, at, speed) in layout)
        {
            var c = Art.Picture(decor, "Cloud", Art.ByWidth(world, picture, width), new Vector3(at, 0.3f), Sorting.Background + 2);
            var cloud = c.SceneObject.AddComponent<C_Cloud>();
            cloud.m_speed = speed;
            clouds.Add(cloud);
        }
        skyComponent.c_clouds = [.. clouds];
    }

    /// <summary>The diaper sling with its seat, its front lip and the four birds holding its cords.</summary>
    private static C_Diaper BuildDiaper(World world, SceneObject sky)
    {
        var o = sky.CreateChild("Diaper");
        o.Transform.LocalPosition = new Vector3(0, -0.2f, -8);
        var diaper = o.AddComponent<C_Diaper>();
        diaper.mt_trans = o.Transform;

        var sling = o.CreateChild("Sling");
        Art.Picture(sling, "Back", Art.ByDensity(world, "start/diaper", DiaperDensity), new Vector3(0, 0, 0.1f), Sorting.Scene);
        Art.Picture(sling, "Front", Art.ByDensity(world, "start/diaper-front", DiaperDensity), new Vector3(0, 0, -0.1f), Sorting.Player + 20);
        diaper.mg_diaper = sling;
        o.CreateChild("Seat").Transform.LocalPosition = new Vector3(0, -SeatDrop, 0);

        // A little squash when the sling lands in the living room, then rest.
        var animator = o.AddComponent<Animator>();
        var land = new AnimationClip("Land", 0.6f)
            .Curve("Sling", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.15f, 0.9f), (0.35f, 1.05f), (0.6f, 1)))
            .Curve("Sling", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.15f, 1.06f), (0.35f, 0.98f), (0.6f, 1)));
        animator.Controller = new AnimatorController("diaper")
            .State("Rest", null)
            .State("Work", land)
            .OnTrigger("Work", "Work", 0.05f)
            .OnTrigger("Stop", "Rest", 0.05f)
            .AfterExit("Work", "Rest", 1f, 0.1f);
        diaper.ma_anim = animator;

        var birds = new C_BirdStart[Knots.Length];
        for (int i = 0; i < Knots.Length; i++)
        {
            var knot = o.CreateChild($"Knot{i}");
            var k = Knots[i];
            bool front = i < 2;
            knot.Transform.LocalPosition = new Vector3((k.X - 450) / DiaperDensity, (300 - k.Y) / DiaperDensity, front ? -0.2f : 0.2f);
            var bird = knot.CreateChild($"Bird{i}");
            BirdPicture(world, bird, BirdColours[i], flip: i is 0 or 3, period: 0.24f + 0.03f * i,
                sorting: front ? Sorting.Player + 25 : Sorting.Scene - 1);
            var b = bird.AddComponent<C_BirdStart>();
            b.mt_trans = bird.Transform;
            birds[i] = b;
        }
        diaper.c_birdStart = birds;
        return diaper;
    }

    /// <summary>A bird picture that flaps its wings (two frames).</summary>
    private static void BirdPicture(World world, SceneObject bird, string colour, bool flip, float period, int sorting)
    {
        // The bird hangs from its knot by its feet.
        var feet = new Vector2(0.5f, 8f / 180f);
        var up = Art.ByWidth(world, $"start/bird-{colour}-up", 0.3f, feet);
        var down = Art.ByWidth(world, $"start/bird-{colour}-down", 0.3f, feet);
        var picture = Art.Picture(bird, "Picture", up, Vector3.Zero, sorting);
        picture.FlipX = flip;
        var animator = bird.AddComponent<Animator>();
        animator.Controller = new AnimatorController($"bird-{colour}")
            .State("Flap", new AnimationClip("Flap", period, loop: true)
                .SpriteKeys("Picture", (0, up), (period / 2, down))
                .Curve("Picture", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (period / 2, 0.015f), (period, 0))));
    }

    /// <summary>A character button: the baby on a cloud cushion with a soft glow, sparkling, waving when tapped.</summary>
    private static C_ButtonPlayer CharacterButton(World world, SceneObject parent, C_MG_Start start, string name, string who, int id, int side, Transform seat)
    {
        var o = parent.CreateChild(name);
        o.Tag = C_TouchController.TagInput;
        var button = o.AddComponent<C_ButtonPlayer>();
        button.c_mg_start = start;
        button.m_idPlayer = id;
        button.mt_trans = o.Transform;
        button.mt_parentStart = parent.Transform;
        button.mt_parentDone = seat;
        button.m_donePos = new Vector3(0.85f * side, 0.3f, -9f);
        button.m_startPos = new Vector3(2.9f * side, 0.3f, -9f);

        // The cushion's hips spot (350, 250 of 700 × 420) sits just above the baby's seat; the glow's centre
        // goes on the cushion's (350, 110).
        const float cushionWidth = 0.95f, seatY = -0.3f, babyScale = 0.62f;
        float cushionUnits = 700f / cushionWidth;
        // The baby sits up on the cushion, in it to the waist, not sunk to the chin.
        float cushionY = seatY + 46f / BabyRig.CanvasUnitsPerWorld * babyScale + 40f / cushionUnits - 0.085f;
        var glow = Art.Picture(o, "Glow", Art.ByWidth(world, $"start/badge-glow-{who}", 1.1f), new Vector3(0, cushionY + 100f / cushionUnits, 0.4f), Sorting.Scene + 1);
        var back = Art.Picture(o, "CloudBack", Art.ByWidth(world, "start/cloud-cushion-back", cushionWidth), new Vector3(0, cushionY, 0.3f), Sorting.Scene + 2);
        var front = Art.Picture(o, "Cloud", Art.ByWidth(world, "start/cloud-cushion", cushionWidth), new Vector3(0, cushionY, -0.3f), Sorting.Player + 15);
        button.mg_cloud = [glow.SceneObject, back.SceneObject, front.SceneObject];

        var baby = o.CreateChild("Baby");
        baby.Transform.LocalPosition = new Vector3(0, seatY, 0);
        baby.Transform.LocalScale = new Vector3(babyScale, babyScale, 1);
        var rig = BabyRig.Build(world, baby, who, Sorting.Player);
        var animator = baby.AddComponent<Animator>();
        button.ma_work = BabyAnimations.ButtonController(rig);
        button.ma_idleX = BabyAnimations.OffController(who);
        animator.Controller = button.ma_idleX;
        button.ma_anim = animator;

        var sparkles = o.CreateChild("Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        button.mt_particleTrans = sparkles.Transform;
        button.mp_particle = ParticleLooks.ButtonSparkles(world, sparkles);

        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.02f, 0);
        box.Size = new Vector3(0.85f, 0.9f, 0.2f);
        button.mc_collider = box;
        return button;
    }
}
