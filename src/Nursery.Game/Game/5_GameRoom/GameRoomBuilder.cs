namespace Nursery.Game;

/// <summary>
/// Wiring of the game room: reads "game-room/scene", puts the ball, the beanbag and the console, the robot
/// and the dinosaurs to work, gives the robot and the dinosaurs their motion, and sets the baby's
/// game-room placement.
/// </summary>
public static class GameRoomBuilder
{
    /// <summary>The toys dragged to the baby, by scene path; the scene id is the item (0 ball, 1 beanbag, 2 console).</summary>
    public static readonly string[] Items = ["Room/Ball", "Room/Beanbag", "Room/Console"];

    /// <summary>The dinosaurs by scene path; the scene id is the effect clip (4: silent).</summary>
    public static readonly string[] Dinos = ["Room/DinoRex", "Room/DinoNeck", "Room/DinoTrike"];

    public const string Robot = "Room/Robot";

    public static C_MG_GameRoom Build(LevelContext context)
    {
        var (room, scene) = context.Open<C_MG_GameRoom>();
        var toys = new List<C_GameRoomItems>();

        foreach (var path in Items)
        {
            var item = scene.Wire<C_OtherGameRoomItems>(path);
            item.c_mg_gameRoom = room;
            item.m_idItems = scene.Id(path);
            item.mg_shadow = scene.Object(path + "/Shadow");
            toys.Add(item);
        }

        toys.Add(scene.Wire<C_Robot>(Robot, RobotController()));

        foreach (var path in Dinos)
        {
            var dino = scene.Wire<C_Dino>(path, DinoController(scene.Object(path).Name));
            dino.m_idSaund = scene.Id(path);
            toys.Add(dino);
        }
        room.c_gameRoomItems = [.. toys];

        ref var place = ref context.Players.s_struct[(int)E_Level.gameroom];
        place.mt_parent = scene.Object("Room").Transform;
        var seat = scene.Points("baby");
        place.m_startPos = seat.Count > 0 ? seat[0] : new Vector3(-0.55f, -0.92f, -6f);
        place.m_scale = scene.Value("babyScale", 0.85f);
        return room;
    }

    private static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);

    /// <summary>The robot idles with a slow blink of its antenna light; walking it waddles, bobs, and blinks fast.</summary>
    private static AnimatorController RobotController()
    {
        // The clips move the Picture child, while C_Robot.Walk moves the robot's root along x, so
        // waddle and walk add up instead of overwriting each other.
        const string p = "Picture";
        const string light = "Picture/Light";
        var idle = new AnimationClip("Idle", 2.4f, loop: true)
            .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (1.2f, 1.012f), (2.4f, 1)))
            .ActiveKeys(light, (0, true), (1.6f, false), (2.0f, true));
        // The first and last keys of each curve are equal, so the loop repeats without a jump for
        // as long as the walk lasts. C_Robot.f_Init tests for the state name "Touch" before it
        // sends Stop.
        var walk = new AnimationClip("Touch", 0.6f, loop: true)
            .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.15f, 6), (0.3f, 0), (0.45f, -6), (0.6f, 0)))
            .Curve(p, AnimatedProperty.PositionY, K((0, 0), (0.15f, 0.025f), (0.3f, 0), (0.45f, 0.025f), (0.6f, 0)))
            .ActiveKeys(light, (0, true), (0.15f, false), (0.3f, true), (0.45f, false));
        return new AnimatorController("game-room-robot")
            .State("Idle", idle)
            .State("Touch", walk)
            .OnTrigger("Work", "Touch", 0.1f)
            .OnTrigger("Stop", "Idle", 0.15f);
    }

    /// <summary>Each dinosaur's play: the rex roars up on its toes, the long-neck sways and nods, the triceratops rocks and charges.</summary>
    private static AnimatorController DinoController(string dino)
    {
        const string p = "Picture";
        var idle = new AnimationClip("Idle", 3f, loop: true)
            .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (1.5f, 1.015f), (3, 1)));
        // Chosen by scene object name. DinoRex has no case of its own and takes the default, as
        // would a newly added dinosaur.
        AnimationClip work = dino switch
        {
            "DinoNeck" => new AnimationClip("Work", 1.8f)
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.3f, 7), (0.7f, -6), (1.1f, 5), (1.5f, -3), (1.8f, 0)))
                .Curve(p, AnimatedProperty.PositionY, K((0, 0), (0.3f, 0.03f), (0.5f, 0), (0.9f, 0.03f), (1.1f, 0), (1.8f, 0))),
            "DinoTrike" => new AnimationClip("Work", 1.6f)
                .Curve(p, AnimatedProperty.PositionX, K((0, 0), (0.25f, -0.03f), (0.55f, 0.05f), (0.85f, -0.02f), (1.2f, 0.02f), (1.6f, 0)))
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.25f, 5), (0.55f, -7), (0.85f, 4), (1.2f, -2), (1.6f, 0)))
                .Curve(p, AnimatedProperty.ScaleY, K((0, 1), (0.25f, 0.92f), (0.55f, 1.06f), (0.85f, 0.97f), (1.6f, 1))),
            _ => new AnimationClip("Work", 1.6f)
                .Curve(p, AnimatedProperty.AngleZ, K((0, 0), (0.2f, -4), (0.45f, 9), (1.1f, 9), (1.35f, -2), (1.6f, 0)))
                .Curve(p, AnimatedProperty.Scale, K((0, 1), (0.2f, 0.94f), (0.45f, 1.1f), (0.65f, 1.04f), (0.85f, 1.1f), (1.1f, 1.04f), (1.35f, 1), (1.6f, 1)))
                .Curve(p, AnimatedProperty.PositionY, K((0, 0), (0.45f, 0.04f), (1.1f, 0.04f), (1.35f, 0), (1.6f, 0))),
        };
        // C_Dino.f_Down accepts a tap only in Idle and outside a transition, so the automatic way
        // back from Work is what makes the toy playable again.
        return new AnimatorController($"game-room-{dino}")
            .State("Idle", idle)
            .State("Work", work)
            .OnTrigger("Work", "Work", 0.05f)
            .AfterExit("Work", "Idle", 1f, 0.15f);
    }
}
