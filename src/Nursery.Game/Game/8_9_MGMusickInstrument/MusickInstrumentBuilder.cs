/*
 * Builds either instrument level from its scene file and returns the wired C_MG_MusickInstrument.
 * Both entry points go through Build, which creates the root under Levels, loads the scene into it
 * and takes the shared stage parts from MusickStage. The piano flag then decides between touch
 * keys and a kit whose drums and cymbals both come from Drum.
 */
using Nursery.Engine;
using Nursery.Engine.Animation;
using Nursery.Engine.Scenes;

namespace Nursery.Game;

/// <summary>Wiring of the piano (level 8, "piano/scene") and the drum kit (level 9, "drums/scene"): one class, two scene files.</summary>
public static class MusickInstrumentBuilder
{
    public const string PianoFolder = "8_MGMusickPiano";
    public const string DrumsFolder = "9_MGMusickDrums";

    public static C_Level BuildPiano(LevelContext context) => Build(context, piano: true);

    public static C_Level BuildDrums(LevelContext context) => Build(context, piano: false);

    private static C_MG_MusickInstrument Build(LevelContext context, bool piano)
    {
        var world = context.World;
        var root = context.Levels.CreateChild(piano ? PianoFolder : DrumsFolder);
        var scene = SceneFile.Build(world, root, piano ? "piano/scene" : "drums/scene");
        var level = root.AddComponent<C_MG_MusickInstrument>();
        level.m_piano = piano;

        MusickStage.Edges(scene, context.Ui);
        level.c_buttonMusick = MusickStage.InstrumentButtons(scene);
        var help = MusickStage.Help(scene);
        // Linked both ways: the toggle needs the level to stop a running drum loop when help comes
        // back on.
        help.c_instrument = level;
        level.c_button = help;
        level.c_conductor = MusickStage.Conductor(scene);
        level.c_particleNotes = MusickStage.Notes(world, scene);

        if (piano)
        {
            level.c_instrument = root.AddComponent<C_Instrument>();
            level.mt_piano = scene.Object("Piano").Transform;
            var keys = MusickStage.Keys<C_ButtonPiano>(scene, "Piano/Keys/Key", help, C_MG_MusickInstrument.PianoMelodies);
            // Keys is generic and sets only what C_TouchInstrument declares, so the link to the
            // level is added here.
            foreach (var key in keys) key.c_mg_musickInstrument = level;
            level.c_buttonPiano = keys;
        }
        else
        {
            string[] drums = ["Big", "Left", "Right"];
            for (int i = 0; i < drums.Length; i++)
            {
                var drum = Drum(scene, drums[i], level, help, plate: false);
                drum.m_idMusick = [Rhythm(scene, drums[i], 0), Rhythm(scene, drums[i], 1), Rhythm(scene, drums[i], 2)];
                if (i == 0) drum.mt_particleTarget = scene.Object("Big/Sparkle").Transform;
                // Slot order follows the names above: 0 Big, 1 Left, 2 Right.
                level.c_drums[i] = drum;
            }
            // The cymbals stand on the two side drums and pop in with them.
            Drum(scene, "Left/Cymbal", level, help, plate: true);
            // The result is dropped on purpose: a cymbal gets no slot in c_drums and no rhythm
            // indexes here, and lives on as a component of its scene object.
            Drum(scene, "Right/Cymbal", level, help, plate: true);
        }
        return level;
    }

    /// <summary>
    /// Builds the entry name from the number, so rhythm 2 reads "rhythm2" of that drum; the cast
    /// drops any fraction.
    /// </summary>
    private static int Rhythm(BuiltScene scene, string path, int rhythm) => (int)scene.Value(path, $"rhythm{rhythm}", -1);

    private static C_Drums Drum(BuiltScene scene, string path, C_MG_MusickInstrument level, C_ButtonHelp help, bool plate)
    {
        var o = scene.Object(path);
        var drum = o.AddComponent<C_Drums>();
        drum.c_button = help;
        drum.c_mg_musickInstrument = level;
        drum.mc_collider = scene.Collider(path);
        drum.mt_trans = o.Transform;
        drum.m_id = scene.Id(path);
        drum.m_plate = plate;
        var animator = o.AddComponent<Animator>();
        // The cymbal graph answers only the "Work" trigger, while the drum graph also has
        // "WorkLoop" and "Stop".
        animator.Controller = plate ? MusickStage.CymbalController("cymbal") : MusickStage.DrumController("drum");
        drum.ma_anim = animator;
        return drum;
    }
}
