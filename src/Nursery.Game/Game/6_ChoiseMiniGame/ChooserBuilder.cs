/*
 * Loads the chooser scene and gives each game's object a button whose scene id becomes its menu
 * value, then hands the buttons to the level that shows them.
 */
using Nursery.Engine.Scenes;

namespace Nursery.Game;

/// <summary>Wiring of the chooser ("chooser/scene"): each big button's id is the menu value of its game.</summary>
public static class ChooserBuilder
{
    public const string Folder = "6_ChoiseMiniGame";

    /// <summary>
    /// This order is also the order of appearance: buttons start 0.1 s apart after a 0.2 s wait, so
    /// the eighth starts after about 0.9 s.
    /// </summary>
    public static readonly string[] Games = ["Bubble", "Musick", "Puzzle", "Magick", "Hammer", "Tire", "Fish", "Rocket"];

    public static C_Level Build(LevelContext context)
    {
        var root = context.Levels.CreateChild(Folder);
        var scene = SceneFile.Build(context.World, root, "chooser/scene");
        var level = root.AddComponent<C_MG_ChoiseMiniGame>();
        var buttons = new C_Button?[Games.Length];
        for (int i = 0; i < Games.Length; i++)
        {
            string path = "Buttons/" + Games[i];
            var b = scene.Object(path).AddComponent<C_Button>();
            b.e_enum = (E_Button)scene.Id(path);
            b.mc_collider = scene.Collider(path);
            buttons[i] = b;
        }
        level.c_button = buttons;
        return level;
    }
}
