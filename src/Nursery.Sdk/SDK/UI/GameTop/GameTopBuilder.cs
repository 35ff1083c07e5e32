using static Oxli.SDK.UI.ViewBuild;

namespace Oxli.SDK.UI;

/// <summary>
/// The game-top tile's objects (in the layer, under the full-screen views: a tab whose background, icon and
/// title show only inside a mask that grows from the screen's bottom edge) and the game list's (among the
/// full-screen views, under the parental gate: a pale background, the scrolled cards and the close button),
/// with the card template the list makes its cards from.
/// </summary>
internal static class GameTopBuilder
{
    public const int TileOrder = 60;
    public const int ListOrder = 200;

    /// <summary>The tile's tab is drawn at this density (its pictures are its size in thousandths of a unit).</summary>
    public const float TilePixelPerUnit = 1000;

    public const string BgPortrait = ViewResources.Folder + "gameTopBgPortrait";
    public const string BgLandscape = ViewResources.Folder + "gameTopBgLandscape";

    public static ViewGameTop Build(World world, SceneObject layer, SceneObject fullScreens)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Nearer than the banner strip (which also stands on the bottom edge): a tap on the tile is the tile's.
        var root = Child(layer, "GameTop", z: -0.6f);
        var view = root.AddComponent<ViewGameTop>();
        view.m_keyCategory = "ViewGameTop_";
        view.mh_trans = root.Transform;
        view.m_spriteBgPortrait = TabSprite(world, BgPortrait);
        view.m_spriteBgLandscape = TabSprite(world, BgLandscape);

        var mask = Child(root, "Mask", 0, -1);
        view.mh_mask = mask.Transform;
        Child(mask, "Shape").AddComponent<SpriteMask>();

        var bg = Child(root, "Bg", 0, -1);
        var button = Button<ButtonIcon>(bg, EButton._REDIRECT, Vector2.One, TileOrder);
        button.m_clickScaleHeight = ViewGameTop.PulseRoom;
        view.mh_spRenBg = button.mh_spRen;
        view.mh_coll2DRedirect = button.mh_boxCollider;
        view.mh_spRenFon = bg.CreateChild("Fon").AddComponent<SpriteRenderer>();
        view.mh_spRenFon.SceneObject.Layer = OxliLayers.Views;
        view.mh_spRenFon.SortingOrder = TileOrder;
        view.mh_spRenIcon = Child(bg, "Icon", 0, 0.03f, -0.01f).AddComponent<SpriteRenderer>();
        view.mh_spRenIcon.SortingOrder = TileOrder + 1;
        view.mh_textTitle = Text(Child(bg, "Title", 0, 0.2f, -0.02f), 14, TextAnchor.MiddleCenter, Color.FromHex("#FFFFFF"), TileOrder + 2);
        view.mh_textTitle.CharacterSize = 0.26f;
        view.mh_textTitle.Bold = true;
        foreach (var r in new Renderer[] { view.mh_spRenBg!, view.mh_spRenFon, view.mh_spRenIcon, view.mh_textTitle })
            r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        view.mc_viewGameList = BuildList(fullScreens);
        return view;
    }

    private static Sprite? TabSprite(World world, string path) =>
        ViewResources.CreateSprite(world.Resources.Load<ArtImage>(path), new Vector2(0.5f, 0), TilePixelPerUnit);

    public static ViewGameList BuildList(SceneObject fullScreens)
    {
        var root = Child(fullScreens, "GameList", z: -0.5f);
        var view = root.AddComponent<ViewGameList>();
        view.m_keyCategory = "ViewGameList_";
        view.mc_spRenFon = Sliced(Child(root, "Fon", z: 0.1f), new Vector2(4, 2), Color.FromHex("#E3F4FC"), ListOrder);

        var window = Child(root, "Scroll", 0, 1);
        var scroll = window.AddComponent<Scroll>();
        scroll.m_isVertical = true;
        scroll.mh_trans = window.Transform;
        scroll.mh_colliderScroll = window.AddComponent<BoxCollider2D>();
        var content = Child(window, "Content");
        scroll.mh_transParentPoint = content.Transform;
        scroll.mh_transPointTopLeft = Child(content, "TopLeft").Transform;
        scroll.mh_transPointBottonRight = Child(content, "BottomRight").Transform;
        view.mc_scroll = scroll;
        view.mh_transParentScroll = content.Transform;
        view.mc_gameTopListItemOR = parent => BuildCard(parent.SceneObject);

        var close = Child(root, "Close", z: -0.3f);
        var closeButton = Button<ButtonIcon>(close, EButton._QUIT, new Vector2(0.15f, 0.15f), ListOrder + 40);
        view.mh_spRenButClosed = closeButton.mh_spRen;
        return view;
    }

    /// <summary>The card template: a white rounded card (a gold frame behind it for a paid game), icon, title, badges and the green install button.</summary>
    public static GameTopListItem BuildCard(SceneObject parent)
    {
        // Named by their place in the list (Card0, Card1, …), so scripts can tap a card's button by path.
        int n = parent.Children.Count(c => c.GetComponent<GameTopListItem>() is not null);
        var card = Child(parent, $"Card{n}");
        var item = card.AddComponent<GameTopListItem>();
        item.mh_trans = card.Transform;
        item.mh_spRenRect = Sliced(Child(card, "Frame", z: 0.02f), ViewGameList.CardSizePortrait, Color.FromHex("#FFC23F"), ListOrder + 10);
        item.mh_spRenBg = Sliced(Child(card, "Bg", z: 0.01f), ViewGameList.CardSizePortrait, Color.White, ListOrder + 11);
        item.mh_spRenIcon = Child(card, "Icon").AddComponent<SpriteRenderer>();
        item.mh_spRenIcon.SortingOrder = ListOrder + 12;

        var install = Child(card, "Install", z: -0.02f);
        var button = Button<ButtonGameListItem>(install, EButton._ITEM, new Vector2(0.48f, 0.12f), ListOrder + 13);
        item.mc_buttonGameListItem = button;
        item.mh_spRenButInstall = button.mh_spRen;
        item.mh_textButInstall = Text(Child(install, "Label", 0, 0.005f, -0.01f), 22, TextAnchor.MiddleCenter, Color.White, ListOrder + 14);
        item.mh_textButInstall.CharacterSize = CardCharacterSize;
        item.mh_textButInstall.Bold = true;
        button.mh_text = item.mh_textButInstall;

        item.mh_textTitle = Text(Child(card, "Title", z: -0.01f), 30, TextAnchor.MiddleCenter, Ink, ListOrder + 14);
        item.mh_textTitle.CharacterSize = CardCharacterSize;
        item.mh_textTitle.Bold = true;
        item.mh_textDesc = Text(Child(card, "Desc", z: -0.01f), 22, TextAnchor.MiddleCenter, Ink, ListOrder + 14);
        item.mh_textDesc.CharacterSize = CardCharacterSize;

        var payed = Child(card, "IsPayed", z: -0.03f);
        payed.AddComponent<SpriteRenderer>().SortingOrder = ListOrder + 15;
        item.mh_objIsPayed = payed;
        item.mh_textIsPayed = Text(Child(payed, "Label", z: -0.01f), 21, TextAnchor.MiddleCenter, Color.White, ListOrder + 16);
        item.mh_textIsPayed.CharacterSize = CardCharacterSize;
        item.mh_textIsPayed.Bold = true;

        var best = Child(card, "IsBest", z: -0.03f);
        best.AddComponent<SpriteRenderer>().SortingOrder = ListOrder + 15;
        item.mh_objIsBest = best;
        return item;
    }

    /// <summary>The cards' texts: font size 30 is a title 0.06 units high.</summary>
    public const float CardCharacterSize = 0.2f;
}
