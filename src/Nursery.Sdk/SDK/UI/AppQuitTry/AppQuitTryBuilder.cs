/*
 * Builds the quit question's objects and hands them to a ViewAppQuitTry, which lays them out and
 * answers the clicks. Sizes and fonts given here are starting values that the view's Layout
 * replaces for the screen's orientation.
 */
using static Oxli.SDK.UI.ViewBuild;

namespace Oxli.SDK.UI;

/// <summary>The quit question's objects: a white rounded panel with a soft lilac rim, two left-aligned titles and two right-aligned text buttons.</summary>
internal static class AppQuitTryBuilder
{
    /// <summary>
    /// Lowest of four sorting orders: rim 400, panel 401, titles 402, button labels 403.
    /// </summary>
    public const int Order = 400;

    public static ViewAppQuitTry Build(SceneObject fullScreens)
    {
        var root = Child(fullScreens, "AppQuitTry", z: -1.5f);
        var view = root.AddComponent<ViewAppQuitTry>();
        view.m_keyCategory = "ViewAppQuitTry_";

        // Layout makes the rim 6 % of the panel's height larger than the panel, so 0.0144 shows on
        // each side at portrait height 0.48.
        view.BackgroundLine = Sliced(Child(root, "PanelLine", 0, 0, 0.01f), new Vector2(2, 1), Color.FromHex("#9B5DE5"), Order);
        view.mh_spRenBg = Sliced(Child(root, "Panel"), new Vector2(2, 1), Color.FromHex("#FFFDF8"), Order + 1);
        view.mh_textTitle1 = Text(Child(root, "Title1"), 110, TextAnchor.MiddleLeft, Color.FromHex("#5B3A9E"), Order + 2);
        view.mh_textTitle1.Bold = true;
        view.mh_textTitle2 = Text(Child(root, "Title2"), 80, TextAnchor.MiddleLeft, Ink, Order + 2);

        var color = new Color(0.149f, 0.49f, 0.91f, 1); // the layer's active button colour
        view.mh_butQuit = Label(root, "Quit", EButton._QUIT, color);
        view.mh_butLaiter = Label(root, "Later", EButton._LAITER, color);
        return view;
    }

    private static AButton Label(SceneObject root, string name, EButton id, Color color)
    {
        var o = Child(root, name);
        var b = Button<ButtonTextLine>(o, id, new Vector2(0.3f, 0.15f));
        b.m_clickScaleHeight = 0.08f;
        // The view's Place shifts the touch box left by half the label's width, so the text must
        // end at the button's position.
        b.mh_text = Text(o, 74, TextAnchor.MiddleRight, color, Order + 3);
        b.mh_text.Bold = true;
        return b;
    }
}
