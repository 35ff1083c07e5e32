using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Oxli.SDK.UI;

internal interface IViewGameList
{
    /// <summary>Asks for the icon of the first card that has none yet (one download at a time, in list order).</summary>
    void LoaderTextures();

    void Show(DL_OnDone? onPause, DL_OnDone? onFinish);
}

/// <summary>
/// The list of the maker's games, opened from the game-top tile through the SDK fader: one card per game of
/// the game-top placement, built on the first opening and kept, in one column in portrait and two in
/// landscape, scrolled by the finger. Icons come one at a time in list order; a card whose icon could not be
/// downloaded stays without it until the list is opened again (then it is asked once more), so a failing
/// address is never asked over and over.
/// </summary>
internal sealed class ViewGameList : AView, IViewGameList
{
    public static IViewGameList? mi_this;

    static ViewGameList() => StaticReset.Register(() => mi_this = null);

    public SpriteRenderer? mc_spRenFon;
    public SpriteRenderer? mh_spRenButClosed;
    public Transform? mh_transParentScroll;
    public Scroll? mc_scroll;

    /// <summary>Makes one card under the scroll content (the card template).</summary>
    public Func<Transform, GameTopListItem>? mc_gameTopListItemOR;

    public List<GameTopListItem> ml_items = [];
    public DL_OnDone? mDL_onFinish;

    /// <summary>The card whose icon is on its way, if any.</summary>
    private GameTopListItem? _loading;

    private bool _closing;

    public IReadOnlyList<GameTopListItem> Items => ml_items;

    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        mc_scroll?.Init(OnScrollTap);
        Hide();
    }

    // ---- opening and closing ----

    public void Show(DL_OnDone? onPause, DL_OnDone? onFinish)
    {
        OxliViews.FinishMaking();
        mDL_onFinish = onFinish;
        _closing = false;
        ScenarioGameTop.@this?.onBeforeShowing?.Invoke(true);
        void OnBlack()
        {
            onPause?.Invoke();
            InitLocal();
            Show();
            NetRequest.@this?.SendEventShowing(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_LIST, 0, 0, "");
        }
        if (Fader.@this is { } fader) fader.StartingTo100(OnBlack, null);
        else OnBlack();
    }

    /// <summary>Builds the cards on the first opening, lays the list out and starts the icons' downloads.</summary>
    public void InitLocal()
    {
        if (ml_items.Count == 0 && mh_transParentScroll is not null && mc_gameTopListItemOR is { } template
            && ScenarioGameTop.@this?.GetARules() is { } rules)
        {
            foreach (var rule in rules)
            {
                if (rule.GetRuleCrossData() is not { } record) continue;
                var item = template(mh_transParentScroll);
                item.Init(record);
                ml_items.Add(item);
            }
            World.Trace.Write("sdk.gamelist", ("what", "built"), ("cards", ml_items.Count));
        }
        foreach (var item in ml_items)
        {
            if (item.m_texture2DIcon is null && !ReferenceEquals(item, _loading)) item.IsIconAsked = false;
        }
        if (OxliViews.isScreenPortrait) SetPortrait();
        else SetLandscape();
        SetLanguage();
        MainThreadDispatcher.Current.Enqueue(LoaderTextures);
    }

    public void LoaderTextures()
    {
        if (_loading is not null) return;
        var item = ml_items.Find(i => i.m_texture2DIcon is null && !i.IsIconAsked);
        if (item is null) return;
        item.IsIconAsked = true;
        _loading = item;
        var url = LoaderAdUnit.Join(LoaderAdUnit.m_domenUrlImage, item.data?.m_urlIcon ?? "");
        if (NetRequest.SpriteLoader is { } net) net.LoadTexture(url, item.OnLoadTexture);
        else item.OnLoadTexture(null);
    }

    /// <summary>A card's download has ended (with or without a picture): the next card's begins.</summary>
    public void OnIconDone(GameTopListItem item)
    {
        if (ReferenceEquals(_loading, item)) _loading = null;
        LoaderTextures();
    }

    public override void OnClick(AButton button)
    {
        if (button.eButton != EButton._QUIT || _closing) return;
        _closing = true;
        void OnBlack()
        {
            var finish = mDL_onFinish;
            mDL_onFinish = null;
            finish?.Invoke();
            ScenarioGameTop.@this?.onBeforeShowing?.Invoke(false);
            Hide();
        }
        if (Fader.@this is { } fader) fader.StartingTo100(OnBlack, null);
        else OnBlack();
    }

    /// <summary>The back key closes the list as its close button does.</summary>
    public override bool OnBack()
    {
        if (!isShowing) return false;
        OnClick(mh_spRenButClosed?.SceneObject.GetComponent<AButton>() ?? throw new InvalidOperationException("the game list has no close button"));
        return true;
    }

    /// <summary>Only the list's own buttons: a tap released over a screen opened above the list (the parental gate) is that screen's.</summary>
    private void OnScrollTap(AButton button)
    {
        for (var t = button.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (!ReferenceEquals(t, Transform)) continue;
            OnClick(button);
            return;
        }
    }

    /// <summary>The scroll controller takes the pointer (buttons fire on release); not while a screen above the list is open.</summary>
    public override void OnUpdate()
    {
        if (ViewParentControl.mi_this is AView { isShowing: true }) return;
        mc_scroll?.OnUpdater();
    }

    // ---- texts and layout ----

    public override void SetLanguage()
    {
        var texts = Locales.@this;
        string install = texts?.GetLocale(category + "itemButInstall") ?? category + "itemButInstall";
        string payed = texts?.GetLocale(category + "itemPayed") ?? category + "itemPayed";
        foreach (var item in ml_items) item.SetLanguage(install, payed);
    }

    public override void SetPortrait() => Layout(portrait: true);

    public override void SetLandscape() => Layout(portrait: false);

    private void Layout(bool portrait)
    {
        var views = OxliViews.@this;
        var res = ViewResources.@this;
        var full = views?.screenFullSize ?? new Vector2(32f / 9f, 2);
        float xLeft = views?.xLeft ?? -full.X / 2;
        if (mc_spRenFon is not null)
        {
            if (res?.rect_180_angle_0_pivol_center is { } rect) mc_spRenFon.Sprite = rect;
            mc_spRenFon.DrawMode = SpriteDrawMode.Sliced;
            mc_spRenFon.Size = full;
        }
        if (mh_spRenButClosed is not null)
        {
            var sprite = ViewResources.CreateSprite(res?.iParentControl.butClosed, new Vector2(0.5f, 0.5f), portrait ? 1200 : 800);
            if (sprite is not null) mh_spRenButClosed.Sprite = sprite;
            if (mh_spRenButClosed.SceneObject.GetComponent<BoxCollider2D>() is { } collider) collider.Size = sprite?.Size ?? new Vector2(0.15f, 0.15f);
            var t = mh_spRenButClosed.Transform;
            t.LocalPosition = portrait ? new Vector3(xLeft + 0.08f, 0.92f, t.LocalPosition.Z) : new Vector3(xLeft + 0.16f, 0.84f, t.LocalPosition.Z);
        }
        mc_scroll?.SetColliderSize(full, new Vector2(0, -1));
        LayoutCards(portrait);
    }

    /// <summary>Portrait: one column of cards. Landscape: two columns, even cards left and odd cards right.</summary>
    private void LayoutCards(bool portrait)
    {
        float lastY = 0;
        for (int i = 0; i < ml_items.Count; i++)
        {
            var item = ml_items[i];
            var t = item.mh_trans ?? item.Transform;
            if (portrait)
            {
                lastY = -0.355f * i - 0.144f;
                t.LocalPosition = new Vector3(0, lastY, t.LocalPosition.Z);
                item.SetPortrait(CardSizePortrait);
            }
            else
            {
                lastY = -0.52f * (i / 2) - 0.08f;
                t.LocalPosition = new Vector3(i % 2 == 0 ? -0.57f : 0.57f, lastY, t.LocalPosition.Z);
                item.SetLandscape(CardSizeLandscape);
            }
        }
        mc_scroll?.SetPositionStart(lastY - (portrait ? 0.41f : 0.6f));
    }

    public static readonly Vector2 CardSizePortrait = new(0.8f, 0.3f);
    public static readonly Vector2 CardSizeLandscape = new(1.06f, 0.44f);
}
