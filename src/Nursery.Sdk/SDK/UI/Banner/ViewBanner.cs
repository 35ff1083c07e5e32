using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>
/// The maker's own banner, H high and 6.4 H wide at one of six screen positions, H being the platform's banner
/// height. Two layouts: the standard one (the app's screenshot from the left edge, its title, its icon and the
/// install button at the right), or one single picture across the banner. A tap anywhere on it opens the ad's
/// click-through (behind the parental gate). The layout is made again at every orientation change from the
/// platform's current banner height.
/// </summary>
internal sealed class ViewBanner : ViewAdUnits, IViewBanner
{
    public static IViewBanner? mi_this;

    static ViewBanner() => StaticReset.Register(() => mi_this = null);

    /// <summary>The banner's width in banner heights.</summary>
    public const float WidthInHeights = 6.4f;

    public Transform? mh_trans;
    public ButtonIcon? mh_coll2DRedirect;
    public SceneObject? mh_objTypeImageOnly;
    public SpriteRenderer? mh_spRenImageOnly;
    public SceneObject? mh_objTypeStandart;
    public SpriteRenderer? mh_spRenScreen;
    public TextMesh? mh_textTitle;
    public SpriteRenderer? mh_spRenIcon;
    public SpriteRenderer? mh_spRenButtonInstall;
    public SpriteRenderer? mh_spRenBackground;
    public SpriteRenderer? mh_spRenOxliAds;

    /// <summary>The banner's height H, in view units.</summary>
    public float m_bannerHeight;

    /// <summary>
    /// Pixels per unit of the icon, the screenshot and the single picture at the configured sizes (what a picture
    /// of the announced height is drawn at; a download of another height, or sizes the configuration left out,
    /// is drawn from the picture's own height instead, still one banner high).
    /// </summary>
    public float m_iconHeightUnit, m_screenHeightUnit, m_screenIOHeightUnit;

    /// <summary>The gravity last applied (the facade's until the placement sets one).</summary>
    public EGravity me_gravity = EGravity.BOTTOM;

    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        SceneObject.SetActive(false);
    }

    public override void Show(IOnLoaderAdUnit loader, IOnClientAdUnit client, string urlClick)
    {
        base.Show(loader, client, urlClick);
        MainThreadDispatcher.Current.Enqueue(() =>
        {
            if (SetSprites()) Show();
        });
    }

    /// <summary>Ending the ad tells its unit the banner is gone; the view stays until its loader hides it.</summary>
    public override void OnClosing()
    {
        var client = mi_onClientAdUnit;
        mi_onClientAdUnit = null;
        client?.OnDestroy();
    }

    public override void SetLanguage()
    {
        // The banner's only text is the ad's own title.
    }

    public override void SetPortrait() => SetOrientation();

    public override void SetLandscape() => SetOrientation();

    private void SetOrientation()
    {
        float h = 2 * (OxliSDK.@this?.BannerGetHeight() ?? 0);
        m_bannerHeight = h;
        MainThreadDispatcher.Current.Enqueue(() => Layout(h));
    }

    private void Layout(float h)
    {
        var res = ViewResources.@this;
        m_iconHeightUnit = bannerSize.iconHeight / h;
        m_screenHeightUnit = bannerSize.screenHeight / h;
        m_screenIOHeightUnit = bannerSizeIO.screenHeight / h;

        var install = res?.iOxliAds.bannerInstall;
        if (mh_spRenButtonInstall is not null)
        {
            mh_spRenButtonInstall.Sprite = ViewResources.CreateSprite(install, new Vector2(1, 0), (install?.Size.Y ?? 256) / h);
            mh_spRenButtonInstall.Transform.LocalPosition = At(mh_spRenButtonInstall, 3.2f * h, 0);
        }
        if (mh_textTitle is not null)
        {
            mh_textTitle.FontSize = (int)(h * 0.5f * 1000 * 0.26f);
            mh_textTitle.Transform.LocalPosition = At(mh_textTitle, mh_textTitle.Transform.LocalPosition.X, 0.6f * h);
        }
        var mark = res?.iOxliAds.oxliAds;
        if (mh_spRenOxliAds is not null)
            mh_spRenOxliAds.Sprite = ViewResources.CreateSprite(mark, new Vector2(0.5f, 0), (mark?.Size.Y ?? 40) / h / 0.1f);
        if (mh_spRenBackground is not null)
        {
            mh_spRenBackground.Sprite = res?.rect_180_angle_0_pivol_bottonCenter ?? Sprite.Solid(Vector2.One);
            mh_spRenBackground.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenBackground.Size = new Vector2(WidthInHeights * h, h);
        }
        SetSprites();
        if (mh_coll2DRedirect?.boxCollider is { } touch)
        {
            touch.Size = new Vector2(WidthInHeights * h, h);
            touch.Offset = new Vector2(0, h / 2);
        }
        if (mh_spRenScreen is not null) mh_spRenScreen.Transform.LocalPosition = At(mh_spRenScreen, -3.2f * h, 0);
        if (mh_spRenIcon is not null) mh_spRenIcon.Transform.LocalPosition = At(mh_spRenIcon, 3.2f * h - 1.01f * h, 0);
        PlaceTitle(h);
        var fon = ViewBannerFon.mi_this;
        fon?.SetHeight();
        SetGravity(OxliAds.thisGet?.eBannerGravity ?? me_gravity);
    }

    private static Vector3 At(Component c, float x, float y) => new(x, y, c.Transform.LocalPosition.Z);

    /// <summary>
    /// Puts the loader's pictures in: the standard layout with an icon and a screenshot, else the single picture.
    /// Each picture is made exactly one banner height high from its own pixel height: a download whose size
    /// differs from the configured one must not spill over the screen (nor shrink to a speck).
    /// </summary>
    public override bool SetSprites()
    {
        var loader = mi_onLoaderAdUnit;
        if (loader is null) return false;
        float h = m_bannerHeight;
        var icon = loader.GetIcon();
        var screen = loader.GetScreen();
        if (icon is not null && screen is not null)
        {
            mh_objTypeStandart?.SetActive(true);
            mh_objTypeImageOnly?.SetActive(false);
            if (mh_spRenIcon is not null) mh_spRenIcon.Sprite = Picture(icon, new Vector2(1, 0), h);
            if (mh_spRenScreen is not null) mh_spRenScreen.Sprite = Picture(screen, new Vector2(0, 0), h);
            if (mh_textTitle is not null) mh_textTitle.Text = loader.GetTitle();
            PlaceTitle(h);
            return true;
        }
        if (loader.GetScreenOnly() is { } only)
        {
            mh_objTypeImageOnly?.SetActive(true);
            mh_objTypeStandart?.SetActive(false);
            if (mh_spRenImageOnly is not null)
                mh_spRenImageOnly.Sprite = Picture(only, new Vector2(0.5f, 0), h);
            if (mh_spRenOxliAds is not null) mh_spRenOxliAds.Transform.LocalPosition = At(mh_spRenOxliAds, -3.2f * h + 0.5f * (mh_spRenOxliAds.Sprite?.Size.X ?? 0) + 0.05f * h, 0.05f * h);
            return true;
        }
        return true;
    }

    /// <summary>
    /// A downloaded picture <paramref name="h"/> high. With the configured sizes that is the configured density;
    /// the picture's own height is used so that one of another size is still exactly a banner high.
    /// </summary>
    private Sprite? Picture(WebImage image, Vector2 pivot, float h) =>
        h > 0 && image.Height > 0 ? WebSprite.Create(World, image, pivot, image.Height / h) : null;

    /// <summary>
    /// The title is centred in the room between the screenshot and the icon, the advertising mark under it; a
    /// title too long for that room shrinks to fit, so it never runs over the pictures.
    /// </summary>
    private void PlaceTitle(float h)
    {
        if (mh_textTitle is null) return;
        float left = -3.2f * h + (mh_spRenScreen?.Sprite?.Size.X ?? 0);
        float right = 3.2f * h - 1.01f * h - (mh_spRenIcon?.Sprite?.Size.X ?? h);
        if (right < left) (left, right) = (-0.5f * h, 0.5f * h);
        float room = (right - left) * 0.92f;
        float x = (left + right) / 2;
        mh_textTitle.FontSize = Math.Max(1, (int)(h * 0.5f * 1000 * 0.26f));
        float w = OxliViews.@this?.GetWidthTextMesh(mh_textTitle) ?? mh_textTitle.MeasureWidth(mh_textTitle.Text);
        if (w > room && w > 0) mh_textTitle.FontSize = Math.Max(1, (int)(mh_textTitle.FontSize * room / w));
        mh_textTitle.Transform.LocalPosition = At(mh_textTitle, x, 0.6f * h);
        if (mh_spRenOxliAds is not null) mh_spRenOxliAds.Transform.LocalPosition = At(mh_spRenOxliAds, x, 0.14f * h);
    }

    public void SetGravity(EGravity gravity)
    {
        float h = m_bannerHeight;
        float e = 2 * (OxliSDK.@this?.BannerGetHeightExtra(gravity) ?? 0);
        float xl = OxliViews.@this?.xLeft ?? -16f / 9f;
        var t = mh_trans ?? Transform;
        float z = t.LocalPosition.Z;
        Vector2? at = gravity switch
        {
            EGravity.TOP => new Vector2(0, 1 - h - e),
            EGravity.BOTTOM => new Vector2(0, e - 1),
            EGravity.TOP_LEFT => new Vector2(xl + 3.2f * h, 1 - h - e),
            EGravity.TOP_RIGHT => new Vector2(-xl - 3.2f * h, 1 - h - e),
            EGravity.BOTTOM_LEFT => new Vector2(xl + 3.2f * h, e - 1),
            EGravity.BOTTOM_RIGHT => new Vector2(-xl - 3.2f * h, e - 1),
            _ => null,
        };
        if (at is { } p)
        {
            t.LocalPosition = new Vector3(p, z);
            me_gravity = gravity;
        }
        ViewBannerFon.mi_this?.SetGravity(gravity);
    }
}
