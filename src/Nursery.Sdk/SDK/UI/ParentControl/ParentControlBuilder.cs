/*
 * Builds the parental gate's object tree once and hands its renderers, transforms and buttons to a
 * ViewParentControl, which animates and fills them later. Build only wires and places things: the
 * question, the button pictures and the title texts come from the view's InitLocal, Layout and
 * SetLanguage. The dimming background hangs beside the moving panel, and everything drawn on the
 * panel hangs under one scaling node.
 */
using static Oxli.SDK.UI.ViewBuild;

namespace Oxli.SDK.UI;

/// <summary>
/// The parental gate's objects: a dimming, touch-catching background and a cream panel (in landscape units;
/// portrait scales it to 0.48) with two title lines, the sum "a + b = ?" and the yellow, pink and green answer
/// buttons in a row, the close button in the panel's top-right corner.
/// </summary>
internal static class ParentControlBuilder
{
    public const int Order = 300;
    public static readonly Vector2 FrameSize = new(2.1f, 1.42f);

    public static ViewParentControl Build(SceneObject fullScreens)
    {
        var root = Child(fullScreens, "ParentControl", z: -1);
        var view = root.AddComponent<ViewParentControl>();
        view.m_keyCategory = "ViewParentControl_";

        // Starts fully transparent; SetFon raises the alpha during the slide. As a sibling of the
        // panel it stays put while the panel moves.
        var fon = Child(root, "Fon", z: 0.5f);
        view.mc_spRenFon = Sliced(fon, new Vector2(4, 2), new Color(0, 0, 0, 0), Order);
        view.mh_collider = fon.AddComponent<Nursery.Engine.Physics.BoxCollider2D>();

        // Two nested nodes keep two jobs apart: the slide writes only Panel's Y, the orientation
        // only Scale's factor.
        var panel = Child(root, "Panel");
        view.mh_trans = panel.Transform;
        var scale = Child(panel, "Scale");
        view.mh_transScale = scale.Transform;

        // The line is 2.16 by 1.52 and sits 0.03 lower, so it shows 0.03 at the sides, 0.02 above
        // and 0.08 below the frame.
        view.FrameLine = Sliced(Child(scale, "FrameLine", 0, -0.03f), FrameSize + new Vector2(0.06f, 0.1f), Color.FromHex("#7A5BB5"), Order + 1);
        view.mc_spRenFrameBg = Sliced(Child(scale, "Frame"), FrameSize, Color.FromHex("#FFF6E9"), Order + 2);

        view.mh_textTitle1 = Text(Child(scale, "Title1", 0, 0.5f), 110, TextAnchor.MiddleCenter, Color.FromHex("#5B3A9E"), Order + 5);
        view.mh_textTitle1.Bold = true;
        view.mh_textTitle2 = Text(Child(scale, "Title2", 0, 0.33f), 66, TextAnchor.MiddleCenter, Ink, Order + 5);

        var numbers = Child(scale, "Numbers", 0, 0.06f);
        view.mh_transNumbers = numbers.Transform;
        var numberInk = Color.FromHex("#2B2D42");
        view.mh_textNumber_1 = Text(Child(numbers, "First", -0.56f), 210, TextAnchor.MiddleCenter, numberInk, Order + 5);
        Text(Child(numbers, "Plus", -0.28f), 170, TextAnchor.MiddleCenter, Color.FromHex("#FF4F7B"), Order + 5, "+");
        view.mh_textNumber_2 = Text(Child(numbers, "Second", 0), 210, TextAnchor.MiddleCenter, numberInk, Order + 5);
        Text(Child(numbers, "Equals", 0.28f), 170, TextAnchor.MiddleCenter, Color.FromHex("#FF4F7B"), Order + 5, "=");
        view.mh_textNumber_answer = Text(Child(numbers, "Answer", 0.56f), 210, TextAnchor.MiddleCenter, Color.FromHex("#1E9E45"), Order + 5, "?");
        view.mh_textNumber_answer.Bold = true;

        var answers = new ParentControlButton[3];
        for (int i = 0; i < answers.Length; i++)
        {
            // Centres fall at -0.62, 0 and 0.62; 0.43-wide buttons leave gaps of 0.19.
            var o = Child(scale, $"Answer{i}", -0.62f + 0.62f * i, -0.4f, -0.05f);
            // The three share _YES, so OnClick tells them apart by the number they carry, not by
            // the button kind.
            var b = Button<ParentControlButton>(o, EButton._YES, new Vector2(0.43f, 0.43f), Order + 3);
            b.m_clickScaleHeight = 0.15f;
            b.mh_text = Text(Child(o, "Label", 0, 0.02f), 200, TextAnchor.MiddleCenter, Color.White, Order + 4);
            b.mh_text.Bold = true;
            answers[i] = b;
        }
        view.ml_butParentControl = answers;

        var close = Child(scale, "Close", FrameSize.X / 2 - 0.05f, FrameSize.Y / 2 - 0.05f, -0.05f);
        view.mc_butClosed = Button<ButtonIcon>(close, EButton._QUIT, new Vector2(0.23f, 0.23f), Order + 6);
        return view;
    }
}
