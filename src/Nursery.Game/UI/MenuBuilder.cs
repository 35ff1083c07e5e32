namespace Nursery.Game;

/// <summary>
/// Scene data of the menu: the shared buttons, their pictures and where they sit. Buttons hang from two
/// anchors that start-up moves to the left and right screen edges (and up with the top edge in a tall window),
/// so they hug the edges and the top corners on any screen.
/// </summary>
public static class MenuBuilder
{
    public const float ButtonSize = 0.34f;

    /// <summary>Depth of touchable menu buttons: just beyond the touch ray's start, in front of every room.</summary>
    public const float ButtonDepth = 1f;

    /// <summary>The picture of each menu value.</summary>
    public static string PictureOf(E_Button value) => value switch
    {
        E_Button.quit => "ui/button-quit",
        E_Button.play => "ui/button-play",
        E_Button.rate => "ui/button-rate",
        E_Button.oxli => "ui/button-settings",
        E_Button.saund => "ui/button-sound",
        E_Button.home => "ui/button-home",
        E_Button.games => "ui/button-games",
        E_Button.kitchen => "ui/button-kitchen",
        E_Button.bedroom => "ui/button-bedroom",
        E_Button.bathroom => "ui/button-bathroom",
        E_Button.gameRoom => "ui/button-gameroom",
        E_Button.back => "ui/button-back",
        E_Button.backMiniGame => "ui/button-back-minigame",
        E_Button.bubbleMG => "ui/button-bubble-mg",
        E_Button.musickMG => "ui/button-musick-mg",
        E_Button.puzzleMG => "ui/button-puzzle-mg",
        E_Button.magickMG => "ui/button-magick-mg",
        E_Button.hammerMG => "ui/button-hammer-mg",
        E_Button.tireMG => "ui/button-tire-mg",
        E_Button.fishMG => "ui/button-fish-mg",
        E_Button.rocketMG => "ui/button-rocket-mg",
        E_Button.piano => "ui/button-piano-normal",
        E_Button.baraban => "ui/button-drum-normal",
        E_Button.xylophone => "ui/button-xylophone-normal",
        E_Button.animal => "ui/button-animal-normal",
        E_Button.help => "ui/button-help-on",
        _ => "ui/button-play",
    };

    /// <summary>
    /// How far the edge anchors sit above height 0: how much higher the top of the view is than on a landscape
    /// screen (0 there, from 21:9 to 4:3; more in a taller window, which shows more above the design area).
    /// </summary>
    public static float AnchorRise(Camera camera) => MathF.Max(0f, camera.ViewHalfHeight - camera.OrthographicSize);

    public static C_UI Build(SceneObject game)
    {
        var world = game.World;
        var ui = game.CreateChild("UI").AddComponent<C_UI>();
        var left = ui.SceneObject.CreateChild("LeftAnchor");
        var right = ui.SceneObject.CreateChild("RightAnchor");
        ui.mt_leftAnchor = left.Transform;
        ui.mt_rightAnchor = right.Transform;
        // Until start-up finds the real edges, assume a 16:9 screen.
        left.Transform.LocalPosition = new Vector3(-16f / 9f, 0, 0);
        right.Transform.LocalPosition = new Vector3(16f / 9f, 0, 0);

        const float top = 0.78f;
        const float edge = 0.25f;
        ui.c_button[MenuSlot.Quit] = Button(world, left, "Quit", E_Button.quit, new Vector2(edge, top));
        ui.c_button[MenuSlot.Rate] = Button(world, right, "Rate", E_Button.rate, new Vector2(-edge - 0.4f, top));
        ui.c_button[MenuSlot.Settings] = Button(world, right, "Settings", E_Button.oxli, new Vector2(-edge, top));
        ui.c_button[MenuSlot.Home] = Button(world, left, "Home", E_Button.home, new Vector2(edge, top));
        ui.c_button[MenuSlot.Games] = Button(world, right, "Games", E_Button.games, new Vector2(-edge, top));
        ui.c_button[MenuSlot.Kitchen] = Button(world, right, "Kitchen", E_Button.kitchen, new Vector2(-edge, 0.36f));
        ui.c_button[MenuSlot.Bedroom] = Button(world, right, "Bedroom", E_Button.bedroom, new Vector2(-edge, -0.02f));
        ui.c_button[MenuSlot.Bathroom] = Button(world, right, "Bathroom", E_Button.bathroom, new Vector2(-edge, -0.40f));
        ui.c_button[MenuSlot.GameRoom] = Button(world, right, "GameRoom", E_Button.gameRoom, new Vector2(-edge, -0.78f));
        ui.c_button[MenuSlot.Back] = Button(world, left, "Back", E_Button.back, new Vector2(edge, top));
        ui.c_button[MenuSlot.BackToChooser] = Button(world, left, "BackMiniGame", E_Button.backMiniGame, new Vector2(edge, top));
        return ui;
    }

    /// <summary>A menu button: its picture, a touch box tagged "Input", and the button behaviour.</summary>
    public static C_Button Button(World world, SceneObject parent, string name, E_Button value, Vector2 position, float size = ButtonSize) =>
        Button<C_Button>(world, parent, name, value, position, size);

    public static T Button<T>(World world, SceneObject parent, string name, E_Button value, Vector2 position, float size = ButtonSize)
        where T : C_Button, new()
    {
        var o = parent.CreateChild(name);
        o.Tag = C_TouchController.TagInput;
        o.Transform.LocalPosition = new Vector3(position, ButtonDepth);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = Art.ByWidth(world, PictureOf(value), size);
        picture.SortingOrder = Sorting.Menu;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size * 0.92f, size * 0.92f, 0.2f);
        var button = o.AddComponent<T>();
        button.e_enum = value;
        button.mc_collider = box;
        return button;
    }

    /// <summary>The button behaviour on an object a scene file placed (its picture and its touch box tagged "Input").</summary>
    public static T Wire<T>(BuiltScene scene, string path, E_Button value)
        where T : C_Button, new()
    {
        var button = scene.Wire<T>(path);
        button.e_enum = value;
        return button;
    }
}
