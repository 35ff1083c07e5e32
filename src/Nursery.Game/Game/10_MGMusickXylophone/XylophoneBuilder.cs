/*
 * Opens the level's scene, fills the level's fields from it and returns the level; the bars come
 * late because they are built with the help button and the melody count.
 */
namespace Nursery.Game;

/// <summary>Wiring of the rainbow xylophone ("xylophone/scene").</summary>
public static class XylophoneBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var world = context.World;
        var (level, scene) = context.Open<C_MG_MusickXylophone>();
        MusicStage.Edges(scene, context.Ui);
        level.c_buttonMusick = MusicStage.InstrumentButtons(scene);
        var help = MusicStage.Help(scene);
        level.c_buttonHelp = help;
        level.c_particleNotes = MusicStage.Notes(world, scene);
        level.c_instrument = level.SceneObject.AddComponent<C_Instrument>();
        var bars = MusicStage.Keys<C_ButtonXylofon>(scene, "Bars/Bar", help, C_MG_MusickXylophone.Melodies);
        // Gives the bars a way back to the level, whose f_WorkPiano starts the note particles.
        foreach (var bar in bars) bar.c_mg_musickXylophone = level;
        level.c_buttonXylofon = bars;
        return level;
    }
}
