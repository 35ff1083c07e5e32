using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>
/// The game-top tile: one of the maker's games, its icon on a rounded tab under the title "our games", in a
/// bottom corner of the game screen. It unrolls upwards when shown (a mask's height grows from nothing in
/// about 0.29 s) and rolls down when hidden; a modal SDK screen pauses it (hidden, still counted as showing).
/// A tap opens the game list through the SDK fader, over the raised blocker.
/// </summary>
internal sealed class ViewGameTop : ViewAdUnits, IViewGameTop
{
    public const float RollSpeed = 3.4f;

    public static IViewGameTop? mi_this;

    static ViewGameTop() => StaticReset.Register(() => mi_this = null);

    public Transform? mh_trans;
    public TextMesh? mh_textTitle;
    public SpriteRenderer? mh_spRenBg;
    public SpriteRenderer? mh_spRenFon;
    public SpriteRenderer? mh_spRenIcon;
    public BoxCollider2D? mh_coll2DRedirect;
    public Sprite? m_spriteBgPortrait;
    public Sprite? m_spriteBgLandscape;
    public Transform? mh_mask;
    public ViewGameList? mc_viewGameList;

    public Routine? m_coroutine;
    public float m_iconPixelPerUnit = 100;
    public EGravity me_gravity = EGravity.BOTTOM_RIGHT;
    public bool m_isShowing;
    public bool m_isPause;

    /// <summary>Counts the hide requests, so a show queued before a hide does not bring the tile back after it.</summary>
    private int _hides;

    private bool _portrait = true;

    /// <summary>The request is active (the tile may be hidden meanwhile by a pause).</summary>
    bool IViewGameTop.isShowing => m_isShowing;

    /// <summary>How far the tile is unrolled: 0 hidden, 1 whole.</summary>
    public float Reveal => mh_mask?.LocalScale.Y ?? 0;

    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        mc_viewGameList?.Init();
        HideLocal();
    }

    // ---- showing and hiding ----

    public override void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick)
    {
        OxliViews.FinishMaking();
        if (m_isShowing) return;
        base.Show(loader, client, urlClick);
        int hides = _hides;
        MainThreadDispatcher.Current.Enqueue(() =>
        {
            if (hides != _hides || m_isShowing) return;
            if (!SetSprites()) return;
            m_isShowing = true;
            if (m_isPause) return;
            NetRequest.@this?.SendEventShowing(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 0, "");
            mh_textTitle?.SceneObject.SetActive(false);
            SetReveal(0);
            Show();
            if (m_coroutine is null) m_coroutine = StartRoutine(nameof(IEShow), IEShow());
        });
    }

    private IEnumerator IEShow()
    {
        float t = 0;
        SetTouch(false);
        SetReveal(t);
        while (true)
        {
            yield return null;
            t += DeltaTime * RollSpeed;
            SetReveal(t);
            if (t >= 1) break;
        }
        mh_textTitle?.SceneObject.SetActive(true);
        SetReveal(1);
        SetTouch(true);
        m_coroutine = null;
    }

    public override void Hide()
    {
        _hides++;
        StopRoutine(nameof(IEShow));
        StopRoutine(nameof(IEHide));
        m_coroutine = null;
        // A paused or never shown tile has nothing to roll down: the request ends at once (else a pause would bring it back).
        if (SceneObject.ActiveSelf) m_coroutine = StartRoutine(nameof(IEHide), IEHide(HideLocal));
        else HideLocal();
    }

    private IEnumerator IEHide(Action onDone)
    {
        SetTouch(false);
        float t = 1;
        mh_textTitle?.SceneObject.SetActive(false);
        SetReveal(t);
        while (true)
        {
            yield return null;
            t -= DeltaTime * RollSpeed;
            SetReveal(t);
            if (t <= 0) break;
        }
        SetReveal(0);
        m_coroutine = null;
        onDone();
    }

    /// <summary>Hidden here and now: the view, the request and the title.</summary>
    private void HideLocal()
    {
        m_isShowing = false;
        mh_textTitle?.SceneObject.SetActive(false);
        SetTouch(false);
        SetReveal(0);
        if (SceneObject.ActiveSelf) base.Hide();
    }

    /// <summary>
    /// Pausing hides the tile; unpausing shows it again only while it is asked for, whole. A pause ends an
    /// unroll or a roll-down at once (a hidden object's routines stop): an unroll as unrolled, a roll-down as hidden.
    /// </summary>
    public void SetPause(bool isPause)
    {
        m_isPause = isPause;
        if (isPause)
        {
            bool rollingDown = m_coroutine is not null && SceneObject.IsRoutineRunning(nameof(IEHide));
            StopRoutine(nameof(IEShow));
            StopRoutine(nameof(IEHide));
            m_coroutine = null;
            if (rollingDown)
            {
                HideLocal();
                return;
            }
            if (SceneObject.ActiveSelf) base.Hide();
            return;
        }
        if (!m_isShowing || SceneObject.ActiveSelf) return;
        mh_textTitle?.SceneObject.SetActive(true);
        SetReveal(1);
        SetTouch(true);
        Show();
    }

    private void SetReveal(float t)
    {
        if (mh_mask is { } mask) mask.LocalScale = new Vector3(1, Math.Clamp(t, 0, 1), 1);
    }

    private void SetTouch(bool on)
    {
        if (mh_coll2DRedirect is not null) mh_coll2DRedirect.Enabled = on;
    }

    // ---- the ad's pictures ----

    /// <summary>The icon from the loader, bottom-centred at the orientation's density; false without an icon.</summary>
    public override bool SetSprites()
    {
        if (mi_onLoaderAdUnit?.GetIcon() is not { } icon || mh_spRenIcon is null) return false;
        mh_spRenIcon.Sprite = WebSprite.Create(World, icon, new Vector2(0.5f, 0), m_iconPixelPerUnit);
        return mh_spRenIcon.Sprite is not null;
    }

    // ---- the tap ----

    /// <summary>The tile's tap opens the game list (not the ad's click-through: the list's install buttons are the way out).</summary>
    public override void OnClick(AButton button)
    {
        if (button.eButton != EButton._REDIRECT) return;
        mi_onClientAdUnit?.OnClicked();
        NetRequest.@this?.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 0, "");
        World.Trace.Write("sdk.gametop", ("what", "tap"));
        var blocker = ViewsFullScreens.mi_this;
        blocker?.Activated(false);
        if (mc_viewGameList is not { } list)
        {
            blocker?.Deactivated();
            return;
        }
        list.Show(
            () =>
            {
                // The SDK's own demo scene has a camera for its buttons to switch off here; the game's scenes have none.
                Enabled = false;
                mh_spRenBg?.SceneObject.SetActive(false);
            },
            () =>
            {
                Enabled = true;
                mh_spRenBg?.SceneObject.SetActive(true);
                blocker?.Deactivated();
            });
    }

    // ---- corner, layout, texts ----

    public void SetGravity(EGravity gravity)
    {
        me_gravity = gravity;
        float half = (mh_spRenBg?.Sprite?.Size.X ?? 0) / 2;
        float xLeft = OxliViews.@this?.xLeft ?? -16f / 9f;
        float x;
        if (gravity == EGravity.BOTTOM_LEFT) x = xLeft + 2 * half / 2.233f;
        else if (gravity == EGravity.BOTTOM_RIGHT) x = -xLeft - 2 * half / 2.233f;
        else return;
        if (mh_spRenBg is not null) Place(mh_spRenBg.Transform, x, -1);
        if (mh_mask is not null) Place(mh_mask, x, -1);
        if (mh_spRenIcon is not null) Place(mh_spRenIcon.Transform, 0, _portrait ? 0.03f : 0.05f);
        if (mh_textTitle is not null) Place(mh_textTitle.Transform, 0, _portrait ? 0.2f : 0.366f);
        var size = mh_spRenBg?.Sprite?.Size ?? Vector2.Zero;
        if (mh_coll2DRedirect is not null)
        {
            // The tab runs a little past the screen's edge; its touch area is the part on screen (no finger lands beyond).
            float left = Math.Max(x - half, xLeft), right = Math.Min(x + half, -xLeft);
            mh_coll2DRedirect.Size = new Vector2(Math.Max(0, right - left), size.Y);
            mh_coll2DRedirect.Offset = new Vector2((left + right) / 2 - x, size.Y / 2);
        }
    }

    public override void SetPortrait()
    {
        mc_viewGameList?.SetPortrait();
        Layout(portrait: true);
    }

    public override void SetLandscape()
    {
        mc_viewGameList?.SetLandscape();
        Layout(portrait: false);
    }

    private void Layout(bool portrait)
    {
        _portrait = portrait;
        m_iconPixelPerUnit = portrait ? 600 : 330;
        var bg = portrait ? m_spriteBgPortrait : m_spriteBgLandscape;
        if (mh_spRenBg is not null) mh_spRenBg.Sprite = bg;
        if (mh_mask?.Children.Count > 0 && mh_mask.GetChild(0).SceneObject.GetComponent<SpriteMask>() is { } mask && bg is not null)
        {
            // The mask has the background's shape, with room above and beside it for the tap's press pulse.
            mask.Size = bg.Size * (1 + PulseRoom);
            mask.Transform.LocalPosition = new Vector3(0, bg.Size.Y * (1 + PulseRoom) / 2, 0);
        }
        if (mh_spRenFon is not null) mh_spRenFon.Sprite = null;
        if (mh_textTitle is not null) mh_textTitle.FontSize = portrait ? 14 : 28;
        if (mi_onLoaderAdUnit is not null) SetSprites();
        SetGravity(me_gravity);
        FitTitle();
    }

    /// <summary>The press pulse's height, and the mask's room for it.</summary>
    public const float PulseRoom = 0.12f;

    public override void SetLanguage()
    {
        mc_viewGameList?.SetLanguage();
        if (mh_textTitle is not null) mh_textTitle.Text = Locales.@this?.GetLocale(category + "ourGames") ?? category + "ourGames";
        FitTitle();
    }

    /// <summary>The title keeps within the tab (a few languages' words for "our games" are long).</summary>
    private void FitTitle()
    {
        if (mh_textTitle is null || mh_spRenBg?.Sprite is not { } bg) return;
        GameTopListItem.FitTitle(mh_textTitle, _portrait ? 14 : 28, bg.Size.X * TitleShare);
    }

    /// <summary>The share of the tab's width its title may fill.</summary>
    public const float TitleShare = 0.86f;

    private static void Place(Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
}
