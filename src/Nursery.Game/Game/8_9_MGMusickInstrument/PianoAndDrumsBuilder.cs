/*
 * Builds the level of either the piano or the drum kit, telling them apart by the row's index.
 * Build opens the scene, wires what both share, then adds the keys or the drums, each with a
 * reference back to the level and to the help toggle. The toggle therefore has to be wired before
 * them.
 */
namespace Nursery.Game;

/// <summary>Wiring of the piano and the drum kit: one class, two rows of the level table, two scene files.</summary>
public static class PianoAndDrumsBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var world = context.World;
        bool piano = context.Row.Index == LevelIndex.Piano;
        var (level, scene) = context.Open<C_MG_MusickInstrument>();
        level.m_piano = piano;

        MusicStage.Edges(scene, context.Ui);
        level.c_buttonMusick = MusicStage.InstrumentButtons(scene);
        var help = MusicStage.Help(scene);
        // Through this link f_SetHelp finds the looping drum and stops it when help comes back on.
        help.c_instrument = level;
        level.c_button = help;
        level.c_conductor = MusicStage.Conductor(scene);
        level.c_particleNotes = MusicStage.Notes(world, scene);

        if (piano)
        {
            level.c_instrument = level.SceneObject.AddComponent<C_Instrument>();
            level.mt_piano = scene.Object("Piano").Transform;
            var keys = MusicStage.Keys<C_ButtonPiano>(scene, "Piano/Keys/Key", help, C_MG_MusickInstrument.PianoMelodies);
            foreach (var key in keys) key.c_mg_musickInstrument = level;
            level.c_buttonPiano = keys;
        }
        else
        {
            string[] drums = ["Big", "Left", "Right"];
            for (int i = 0; i < drums.Length; i++)
            {
                var drum = Drum(scene, drums[i], level, help, plate: false);
                // The position in the array is the rhythm's number, so m_idMusick[1] of the left
                // drum comes from the scene value rhythm1 of Left.
                drum.m_idMusick = [Rhythm(scene, drums[i], 0), Rhythm(scene, drums[i], 1), Rhythm(scene, drums[i], 2)];
                if (i == 0) drum.mt_particleTarget = scene.Object("Big/Sparkle").Transform;
                // The three drums take their slots in the order of the names; the cymbals below
                // are wired but get no slot here.
                level.c_drums[i] = drum;
            }
            // The cymbals stand on the two side drums and pop in with them.
            Drum(scene, "Left/Cymbal", level, help, plate: true);
            Drum(scene, "Right/Cymbal", level, help, plate: true);
        }
        return level;
    }

    private static int Rhythm(BuiltScene scene, string path, int rhythm) => (int)scene.Value(path, $"rhythm{rhythm}", -1);

    private static C_Drums Drum(BuiltScene scene, string path, C_MG_MusickInstrument level, C_ButtonHelp help, bool plate)
    {
        var drum = scene.Wire<C_Drums>(path, plate ? MusicStage.CymbalController("cymbal") : MusicStage.DrumController("drum"));
        drum.c_button = help;
        drum.c_mg_musickInstrument = level;
        drum.m_plate = plate;
        return drum;
    }
}
