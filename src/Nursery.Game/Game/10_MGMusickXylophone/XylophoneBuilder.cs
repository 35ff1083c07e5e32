/*
 * Builds the xylophone level by adding its component to the scene file's objects and filling its
 * fields with parts made by MusickStage.
 */
using Nursery.Engine.Scenes;

namespace Nursery.Game;

/// <summary>Wiring of the rainbow xylophone ("xylophone/scene").</summary>
public static class XylophoneBuilder
{
    public const string Folder = "10_MGMusickXylophone";

    public static C_Level Build(LevelContext context)
    {
        var world = context.World;
        var root = context.Levels.CreateChild(Folder);
        var scene = SceneFile.Build(world, root, "xylophone/scene");
        var level = root.AddComponent<C_MG_MusickXylophone>();
        MusickStage.Edges(scene, context.Ui);
        level.c_buttonMusick = MusickStage.InstrumentButtons(scene);
        var help = MusickStage.Help(scene);
        level.c_buttonHelp = help;
        level.c_particleNotes = MusickStage.Notes(world, scene);
        level.c_instrument = root.AddComponent<C_Instrument>();
        var bars = MusickStage.Keys<C_ButtonXylofon>(scene, "Bars/Bar", help, C_MG_MusickXylophone.Melodies);
        // Keys is not given the level, so the link is set here; without it
        // C_ButtonXylofon.f_Pressed would find no level and start no note particles.
        foreach (var bar in bars) bar.c_mg_musickXylophone = level;
        level.c_buttonXylofon = bars;
        return level;
    }
}
