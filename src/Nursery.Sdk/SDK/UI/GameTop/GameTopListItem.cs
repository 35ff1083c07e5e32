using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Oxli.SDK.UI;

/// <summary>
/// One card of the game list: the game's icon, its title (shrunk to fit), a badge for a paid game (with a
/// highlight frame) and for one of the maker's best games, and the install button. The install link leaves
/// the app, so on the desktop it opens only after a right answer at the parental gate.
/// </summary>
internal sealed class GameTopListItem : Component
{
    public ButtonGameListItem? mc_buttonGameListItem;
    public Transform? mh_trans;
    public SpriteRenderer? mh_spRenRect;
    public SpriteRenderer? mh_spRenBg;
    public SpriteRenderer? mh_spRenIcon;
    public TextMesh? mh_textTitle;
    public TextMesh? mh_textDesc;
    public SpriteRenderer? mh_spRenButInstall;
    public TextMesh? mh_textButInstall;
    public SceneObject? mh_objIsPayed;
    public TextMesh? mh_textIsPayed;
    public SceneObject? mh_objIsBest;

    public RuleCrossData? m_data;
    public WebImage? m_texture2DIcon;

    /// <summary>The icon was asked for in this opening of the list (and failed when no texture came): not asked again until the next opening.</summary>
    public bool IsIconAsked;

    private bool _portrait = true;

    public RuleCrossData? data => m_data;

    public void Init(RuleCrossData data)
    {
        mc_buttonGameListItem?.SetCallBack(OnClick);
        m_data = data;
        var t = mh_trans ?? Transform;
        t.LocalPosition = t.LocalPosition with { Z = -0.1f };
        if (mh_textTitle is not null) mh_textTitle.Text = data.m_title;
        if (mh_textDesc is not null)
        {
            mh_textDesc.Text = data.m_description;
            mh_textDesc.SceneObject.SetActive(false);
        }
        mh_spRenRect?.SceneObject.SetActive(data.m_isPayed > 0);
        mh_objIsPayed?.SetActive(data.m_isPayed > 0);
        mh_objIsBest?.SetActive(data.m_isBest > 0);
    }

    /// <summary>After the install button's press: the click is reported, then the store page opens through the click redirect, a parent's action.</summary>
    public void OnClick()
    {
        var record = m_data;
        if (record is null) return;
        NetRequest.@this?.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_LIST, 0, 0, record.m_oxliAdId);
        string link = LoaderAdUnit.Join(ViewAdUnits.domenUrlClick, record.m_urlClick);
        World.Trace.Write("sdk.gamelist", ("what", "install"), ("ad", record.m_oxliAdId));
        if (OxliCenter.@this is OxliCenter hub) hub.OpenUrlAsParent("install", link, null);
    }

    /// <summary>The downloaded icon (null when the download failed): kept, drawn, and the next card's download begins.</summary>
    public void OnLoadTexture(WebImage? texture)
    {
        if (texture is not null) m_texture2DIcon = texture;
        BuildIcon();
        (ViewGameList.mi_this as ViewGameList)?.OnIconDone(this);
    }

    private void BuildIcon()
    {
        if (mh_spRenIcon is null) return;
        mh_spRenIcon.Sprite = m_texture2DIcon is null ? null
            : WebSprite.Create(World, m_texture2DIcon, new Vector2(0.5f, 0.5f), _portrait ? 420 : 300);
    }

    public void SetLanguage(string textInstall, string textPayed)
    {
        if (mh_textButInstall is not null) mh_textButInstall.Text = textInstall;
        if (mh_textIsPayed is not null)
        {
            mh_textIsPayed.Text = textPayed;
            FitPayedLabel();
        }
    }

    public void SetPortrait(Vector2 size) => Layout(size, portrait: true);

    public void SetLandscape(Vector2 size) => Layout(size, portrait: false);

    private void Layout(Vector2 size, bool portrait)
    {
        _portrait = portrait;
        var res = ViewResources.@this;
        float w = size.X, h = size.Y;
        var card = ViewResources.CreateSprite(res?.rect_180_angle_34_texture, new Vector2(0.5f, 1), ViewResources.RectBorder, 500);
        if (mh_spRenBg is not null)
        {
            if (card is not null) mh_spRenBg.Sprite = card;
            mh_spRenBg.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenBg.Size = size;
        }
        if (mh_spRenRect is not null)
        {
            if (card is not null) mh_spRenRect.Sprite = card;
            mh_spRenRect.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenRect.Size = portrait ? new Vector2(w * 1.015f, h * 1.03f) : new Vector2(w * 1.015f, h * 1.032f);
            Place(mh_spRenRect.Transform, 0, portrait ? 0.005f : 0.007f);
        }
        if (mh_spRenIcon is not null) Place(mh_spRenIcon.Transform, portrait ? -0.24f : -0.3f, portrait ? -0.153f : -0.23f);
        BuildIcon();

        if (mc_buttonGameListItem is { } install)
        {
            var green = ViewResources.CreateSprite(res?.iParentControl.butGreen, new Vector2(0.5f, 0.5f), new Vector4(50, 0, 50, 0), portrait ? 800 : 500);
            var buttonSize = portrait ? new Vector2(0.48f, 0.12f) : new Vector2(0.58f, 0.18f);
            if (mh_spRenButInstall is not null)
            {
                if (green is not null) mh_spRenButInstall.Sprite = green;
                mh_spRenButInstall.DrawMode = SpriteDrawMode.Sliced;
                mh_spRenButInstall.Size = buttonSize;
            }
            install.SetBgColliderSize(buttonSize);
            Place(install.trans, portrait ? 0.138f : 0.1951f, portrait ? -0.206f : -0.297f);
            if (mh_textButInstall is not null) mh_textButInstall.FontSize = portrait ? 22 : 34;
        }
        if (mh_textTitle is not null)
        {
            Place(mh_textTitle.Transform, portrait ? 0.1375f : 0.194f, portrait ? -0.097f : -0.139f);
            FitTitle(mh_textTitle, portrait ? 30 : 36, portrait ? 0.52f : 0.66f);
        }
        if (mh_textDesc is not null)
        {
            Place(mh_textDesc.Transform, 0, portrait ? -0.36f : -0.488f);
            mh_textDesc.FontSize = portrait ? 22 : 28;
        }
        if (mh_objIsPayed is not null)
        {
            Place(mh_objIsPayed.Transform, portrait ? -0.3f : -0.4014f, portrait ? -0.057f : -0.0759f);
            if (mh_objIsPayed.GetComponent<SpriteRenderer>() is { } badge && res?.isPayedGame is { } payed) badge.Sprite = payed;
        }
        if (mh_textIsPayed is not null)
        {
            Place(mh_textIsPayed.Transform, -0.012f, -0.007f);
            FitPayedLabel();
        }
        if (mh_objIsBest is not null)
        {
            Place(mh_objIsBest.Transform, portrait ? -0.3451f : -0.4599f, portrait ? -0.255f : -0.3858f);
            if (mh_objIsBest.GetComponent<SpriteRenderer>() is { } badge && res?.isBestGame is { } best) badge.Sprite = best;
        }
    }

    /// <summary>The paid label keeps inside its badge (the word is longer in some languages than the badge is wide).</summary>
    private void FitPayedLabel()
    {
        if (mh_textIsPayed is null) return;
        float badge = mh_objIsPayed?.GetComponent<SpriteRenderer>()?.Sprite?.Size.X ?? 0.32f;
        FitTitle(mh_textIsPayed, _portrait ? 21 : 25, badge * PayedLabelShare);
    }

    /// <summary>The share of the paid badge's width its label may fill (the rest is the tag's rounded ends and coins).</summary>
    public const float PayedLabelShare = 0.55f;

    /// <summary>
    /// Sets the font size, and when the text is wider than <paramref name="maxWidth"/> shrinks it in proportion,
    /// rounded to the nearest whole size (halves to even); a size that still overflows after rounding up goes
    /// down a step at a time until the text fits.
    /// </summary>
    public static void FitTitle(TextMesh text, int fontSize, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.FontSize = fontSize;
        float width = Width(text);
        if (!(width > maxWidth)) return;
        int shrunk = ShrunkFontSize(fontSize, width, maxWidth);
        text.FontSize = shrunk;
        while (text.FontSize > 1 && Width(text) > maxWidth) text.FontSize--;
    }

    /// <summary>The proportional size for a text <paramref name="width"/> wide at <paramref name="fontSize"/>, rounded half to even.</summary>
    public static int ShrunkFontSize(int fontSize, float width, float maxWidth) =>
        Math.Max(1, (int)Math.Round((double)maxWidth / width * fontSize, MidpointRounding.ToEven));

    private static float Width(TextMesh text) => OxliViews.@this?.GetWidthTextMesh(text) ?? text.MeasureWidth(text.Text);

    private static void Place(Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
}
