using static Oxli.SDK.UI.ViewBuild;

namespace Oxli.SDK.UI;

/// <summary>
/// The banner strip and the own banner, under the view layer's root: the strip (a plain rectangle with its own
/// touch box) behind the banner (white card, screenshot, title, icon, install button, the advertising mark and
/// one touch box over all of it). The strip's two blockers are objects of the game's layer, placed in the
/// game's world by the strip itself.
/// </summary>
internal static class BannerBuilder
{
    /// <summary>Over the game, under every full-screen view and its blocker.</summary>
    public const int Order = 40;

    /// <summary>The game's own layer, the one its camera and its touch rays see.</summary>
    public const int GameLayer = 0;

    public static ViewBannerFon BuildFon(SceneObject root)
    {
        var o = Child(root, "BannerFon", 0, -1, -0.4f);
        var fon = o.AddComponent<ViewBannerFon>();
        fon.mh_trans = o.Transform;
        fon.mh_spRenFon = Sliced(o, new Vector2(4, 0), Color.White, Order);
        fon.mh_collider = o.AddComponent<BoxCollider2D>();

        var blockers = root.CreateChild("BannerFonBlockers");
        blockers.Layer = GameLayer;
        var b2 = blockers.CreateChild("Blocker2D");
        b2.Layer = GameLayer;
        fon.mh_collider_2D = b2.AddComponent<BoxCollider2D>();
        var b3 = blockers.CreateChild("Blocker3D");
        b3.Layer = GameLayer;
        fon.mh_collider_3D = b3.AddComponent<BoxCollider>();
        fon.mh_collider_3D.Size = new Vector3(0, 0, ViewBannerFon.BlockerDepth);
        return fon;
    }

    public static ViewBanner BuildBanner(SceneObject root)
    {
        var o = Child(root, "Banner", 0, -1, -0.5f);
        var view = o.AddComponent<ViewBanner>();
        view.m_keyCategory = "ViewBanner_";
        view.mh_trans = o.Transform;

        var content = Child(o, "Content");
        view.mh_spRenBackground = Sliced(Child(content, "Background", 0, 0, 0.02f), Vector2.One, Color.FromHex("#FFFDF8"), Order + 1);

        var standart = Child(content, "TypeStandart");
        view.mh_objTypeStandart = standart;
        view.mh_spRenScreen = Picture(Child(standart, "Screen"), Order + 2);
        view.mh_spRenIcon = Picture(Child(standart, "Icon"), Order + 2);
        view.mh_spRenButtonInstall = Picture(Child(standart, "ButtonInstall"), Order + 3);
        view.mh_textTitle = Text(Child(standart, "Title", 0, 0, -0.01f), 32, TextAnchor.MiddleCenter, Ink, Order + 3);
        view.mh_textTitle.Bold = true;
        // Our text sizes are in thousandths of a unit per font point at this character size: the title reads
        // at about a third of the banner's height.
        view.mh_textTitle.CharacterSize = 0.25f;


        var imageOnly = Child(content, "TypeImageOnly");
        view.mh_objTypeImageOnly = imageOnly;
        view.mh_spRenImageOnly = Picture(Child(imageOnly, "Image"), Order + 2);
        imageOnly.SetActive(false);
        // The advertising mark in both layouts: a parent can always tell an ad from the game.
        view.mh_spRenOxliAds = Picture(Child(content, "OxliAds", 0, 0, -0.03f), Order + 4);

        var touch = Child(o, "Redirect", 0, 0, -0.05f);
        var redirect = Button<ButtonIcon>(touch, EButton._REDIRECT, Vector2.One);
        redirect.mh_trans = content.Transform;
        redirect.m_clickScaleHeight = 0.04f;
        view.mh_coll2DRedirect = redirect;
        return view;
    }

    private static SpriteRenderer Picture(SceneObject o, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }
}
