using static Oxli.SDK.UI.ViewBuild;

namespace Oxli.SDK.UI;

/// <summary>The own rewarded ad's objects: a warm full-screen card, the ad's pictures and title, an install button and a close button.</summary>
internal static class RewardBuilder
{
    public const int Order = 300;

    public static ViewReward Build(SceneObject fullScreens)
    {
        var root = Child(fullScreens, "Reward", z: -1.2f);
        var view = root.AddComponent<ViewReward>();
        view.m_keyCategory = "ViewReward_";
        view.mh_spRenFon = Sliced(Child(root, "Fon", 0, 0, 0.05f), new Vector2(4, 2), Color.FromHex("#FFF6E9"), Order);

        var screen = Child(root, "Screen", 0, 0, 0.01f);
        view.mh_spRenScreen = Picture(screen, Order + 1);
        AddRedirect(screen, view.mh_spRenScreen);
        var icon = Child(root, "Icon", 0, 0, 0.01f);
        view.mh_spRenIcon = Picture(icon, Order + 1);
        AddRedirect(icon, view.mh_spRenIcon);
        view.mh_textTitle = Text(Child(root, "Title"), 60, TextAnchor.MiddleCenter, Ink, Order + 2);
        view.mh_textTitle.Bold = true;
        view.mh_spRenOxliAds = Picture(Child(root, "OxliAds"), Order + 2);

        view.InstallButton = Button<ButtonIcon>(Child(root, "ButtonInstall"), EButton._REDIRECT, new Vector2(0.3f, 0.3f), Order + 2);
        view.CloseButton = Button<ButtonIcon>(Child(root, "ButtonClosed", 0, 0, -0.02f), EButton._CLOSED, new Vector2(0.16f, 0.16f), Order + 3);
        view.CloseIcon = Picture(Child(view.CloseButton.SceneObject, "Cross", 0, 0, -0.01f), Order + 4);
        return view;
    }

    /// <summary>The promoted pictures lead to the click-through as well; their touch box is the picture's size, none without a picture.</summary>
    private static void AddRedirect(SceneObject o, SpriteRenderer picture)
    {
        var b = Button<ButtonIcon>(o, EButton._REDIRECT, Vector2.Zero);
        b.mh_spRen = picture;
        b.m_clickScaleHeight = 0.04f;
    }

    private static SpriteRenderer Picture(SceneObject o, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }
}
