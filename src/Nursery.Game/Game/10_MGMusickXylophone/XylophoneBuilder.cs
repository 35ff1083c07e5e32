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
        var bars = new C_ButtonXylofon?[8];
        for (int i = 0; i < bars.Length; i++)
        {
            string path = $"Bars/Bar{i}";
            var bar = scene.Object(path).AddComponent<C_ButtonXylofon>();
            bar.c_button = help;
            bar.c_mg_musickXylophone = level;
            bar.mc_collider = scene.Collider(path);
            bar.mt_trans = bar.Transform;
            bar.m_id = scene.Id(path);
            bar.m_idMusick = [.. Enumerable.Range(0, C_MG_MusickXylophone.Melodies).Select(m => (int)scene.Value(path, $"melody{m}", -1))];
            bars[i] = bar;
        }
        level.c_buttonXylofon = bars;
        return level;
    }
}
