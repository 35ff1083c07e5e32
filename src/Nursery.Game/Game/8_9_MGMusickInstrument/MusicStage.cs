namespace Nursery.Game;

/// <summary>
/// Wiring the four music levels share: the edge groups, the four instrument buttons, the help toggle, the
/// conductor with its beat, the flying notes, and the little animations of drums and animals.
/// </summary>
public static class MusicStage
{
    public static readonly (string Name, E_Button Value)[] Instruments =
        [("Piano", E_Button.piano), ("Drums", E_Button.baraban), ("Xylophone", E_Button.xylophone), ("Animals", E_Button.animal)];

    /// <summary>
    /// The eight keys of an instrument (piano keys, xylophone bars) under a parent, named with their number:
    /// each with its collider, its own note and its fragment of each melody as the scene gives them.
    /// </summary>
    public static T[] Keys<T>(BuiltScene scene, string prefix, C_ButtonHelp help, int melodies) where T : C_TouchInstrument, new()
    {
        var keys = new T[8];
        for (int i = 0; i < keys.Length; i++)
        {
            string path = prefix + i;
            var key = scene.Wire<T>(path);
            key.c_button = help;
            key.m_idMusick = [.. Enumerable.Range(0, melodies).Select(m => (int)scene.Value(path, $"melody{m}", -1))];
            keys[i] = key;
        }
        return keys;
    }

    /// <summary>The right and left edge groups follow the menu's edge anchors.</summary>
    public static void Edges(BuiltScene scene, C_UI ui)
    {
        scene.Object("RightEdge").AddComponent<EdgeAnchor>().Edge = ui.mt_rightAnchor;
        if (scene.Has("LeftEdge")) scene.Object("LeftEdge").AddComponent<EdgeAnchor>().Edge = ui.mt_leftAnchor;
    }

    public static C_ButtonMusick?[] InstrumentButtons(BuiltScene scene)
    {
        var buttons = new C_ButtonMusick?[Instruments.Length];
        for (int i = 0; i < Instruments.Length; i++)
        {
            var b = scene.Wire<C_ButtonMusick>("RightEdge/" + Instruments[i].Name);
            b.e_enum = Instruments[i].Value;
            buttons[i] = b;
        }
        return buttons;
    }

    public static C_ButtonHelp Help(BuiltScene scene)
    {
        return scene.Wire<C_ButtonHelp>("LeftEdge/Help");
    }

    /// <summary>How far the conductor holds his baton up at rest (degrees), so it shows over the instrument.</summary>
    private const float BatonUp = 25f;

    /// <summary>The bear conductor: sways gently, and beats with his baton on each note.</summary>
    public static C_Conductor Conductor(BuiltScene scene)
    {
        var idle = new AnimationClip("Idle", 2.4f, loop: true)
            .Curve("Body", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.6f, 2.5f), (1.8f, -2.5f), (2.4f, 0)))
            .Curve("Arm", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, BatonUp), (1.2f, BatonUp + 8f), (2.4f, BatonUp)));
        var beat = new AnimationClip("Work", 0.45f)
            .Curve("Arm", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, BatonUp), (0.12f, BatonUp + 38f), (0.3f, BatonUp - 28f), (0.45f, BatonUp)))
            .Curve("Body", AnimatedProperty.PositionY, AnimationCurve.Flat((0, 0), (0.15f, 0.025f), (0.45f, 0)))
            .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.15f, 1.04f), (0.45f, 1)));
        return scene.Wire<C_Conductor>("Conductor", new AnimatorController("conductor")
            .State("Idle", idle, entry: true)
            .State("Work", beat)
            .OnTrigger("Work", "Work", 0.05f)
            .AfterExit("Work", "Idle", 1f, 0.1f));
    }

    /// <summary>Notes that rise and fade on both sides of the instrument.</summary>
    public static C_ParticleNotes Notes(World world, BuiltScene scene)
    {
        var notes = scene.Wire<C_ParticleNotes>("Notes");
        notes.mp_particle =
        [
            ParticleLooks.Notes(world, scene.Object("Notes/Left"), Color.FromHex("#FF6FB5"), Color.FromHex("#FFD23F")),
            ParticleLooks.Notes(world, scene.Object("Notes/Right"), Color.FromHex("#5BC0EB"), Color.FromHex("#9B5DE5")),
        ];
        return notes;
    }

    /// <summary>A drum's graph: rest, a single squashy hit, and a bouncing loop stopped by "Stop".</summary>
    public static AnimatorController DrumController(string name) =>
        new AnimatorController(name)
            .State("Idle", null, entry: true)
            .State("Work", new AnimationClip("Work", 0.35f)
                .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.08f, 0.86f), (0.2f, 1.06f), (0.35f, 1)))
                .Curve("Body", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.08f, 1.08f), (0.2f, 0.97f), (0.35f, 1))))
            .State("WorkLoop", new AnimationClip("WorkLoop", 0.5f, loop: true)
                .Curve("Body", AnimatedProperty.ScaleY, AnimationCurve.Flat((0, 1), (0.1f, 0.9f), (0.25f, 1.04f), (0.5f, 1)))
                .Curve("Body", AnimatedProperty.ScaleX, AnimationCurve.Flat((0, 1), (0.1f, 1.05f), (0.25f, 0.98f), (0.5f, 1))))
            .OnTrigger("Work", "Work", 0.03f)
            .AfterExit("Work", "Idle", 1f, 0.05f)
            .OnTrigger("WorkLoop", "WorkLoop", 0.05f)
            .Transition(new AnimatorTransition("WorkLoop", "Idle", "Stop", null, 0.1f));

    /// <summary>A cymbal's graph: rest and a ringing wobble.</summary>
    public static AnimatorController CymbalController(string name) =>
        new AnimatorController(name)
            .State("Idle", null, entry: true)
            .State("Work", new AnimationClip("Work", 0.6f)
                .Curve("Body", AnimatedProperty.AngleZ, AnimationCurve.Flat((0, 0), (0.08f, 9f), (0.22f, -7f), (0.38f, 4f), (0.5f, -2f), (0.6f, 0))))
            .OnTrigger("Work", "Work", 0.03f)
            .AfterExit("Work", "Idle", 1f, 0.05f);
}
