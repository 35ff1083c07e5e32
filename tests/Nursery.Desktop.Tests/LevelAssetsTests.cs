/*
 * Checks which picture folders can be given up when a level is left. Each test builds a small tree
 * of levels whose sprites name pictures by path, then asks LevelAssets for the folders used only
 * under one level. The first part of a path is the folder, so kitchen/tray counts for kitchen.
 */
using System.Numerics;
using Nursery.Desktop.Running;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Desktop.Tests;

public sealed class LevelAssetsTests
{
    private static void Picture(Nursery.Engine.SceneObject parent, string name, string path, bool active = true)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(path, new Vector2(1, 1));
        o.SetActive(active);
    }

    [Fact]
    public void A_left_level_gives_up_only_the_folders_nothing_else_uses()
    {
        using var host = new TestHost();
        var game = host.World.CreateObject("Game");
        var levels = game.CreateChild("Levels");
        var kitchen = levels.CreateChild("2_Kitchen");
        Picture(kitchen, "Tray", "kitchen/tray");
        Picture(kitchen, "Hidden", "kitchen/napkin", active: false);    // hidden now, still the level's
        Picture(kitchen, "Boy", "players/boy/head");                     // the babies are shared
        Picture(kitchen, "Sun", "sky/sun-disc");                         // so is what another level shows
        var start = levels.CreateChild("0_Start");
        Picture(start, "Sun", "sky/sun-disc");
        // A different picture from the boy's head but in the same folder, and outside the kitchen:
        // sharing is judged by folder, not by picture.
        Picture(game, "Menu", "players/boy/portrait");

        Assert.Equal(["kitchen"], LevelAssets.GroupsOnlyUnder(kitchen, host.World));
        // The start level's only folder is sky, which the kitchen also shows, so leaving it frees
        // nothing.
        Assert.Empty(LevelAssets.GroupsOnlyUnder(start, host.World));
    }

    [Fact]
    public void A_folder_the_left_level_shares_only_with_hidden_levels_goes_and_one_the_next_level_shows_stays()
    {
        using var host = new TestHost();
        var levels = host.World.CreateObject("Game").CreateChild("Levels");
        var piano = levels.CreateChild("8_Piano");
        Picture(piano, "Keys", "piano/keys");
        Picture(piano, "Back", "ui/back");
        var drums = levels.CreateChild("9_Drums"); // built at the start, hidden until chosen
        Picture(drums, "Keys", "piano/keys");
        drums.SetActive(false);
        var next = levels.CreateChild("10_Xylophone");
        Picture(next, "Back", "ui/back");
        next.SetActive(false);                       // entered, but not shown yet when the place changes

        // Drums and the xylophone are both hidden, but only the latter is passed as entered. So
        // the drums' use of piano does not hold that folder back, while the xylophone's use of ui
        // keeps ui out of the result.
        Assert.Equal(["piano"], LevelAssets.GroupsOnlyUnder(piano, host.World, entered: next));
    }
}
