using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Oxli.SDK.UI;

/// <summary>
/// The maker's own rewarded ad, full screen over a caught game: the promoted app's screenshot, icon and title
/// with an install button (its click-through, behind the parental gate) and a close button, its only way
/// back to the game, shown from the start. The desktop has no video player, so the downloaded clip is not
/// played; an ad that was not watched grants no reward, and closing it ends the ad for its unit (closed, then
/// destroyed). The back key closes it too.
/// </summary>
internal sealed class ViewReward : ViewAdUnits, IViewReward
{
    public static IViewReward? mi_this;

    static ViewReward() => StaticReset.Register(() => mi_this = null);

    public SpriteRenderer? mh_spRenFon;
    public SpriteRenderer? mh_spRenScreen;
    public SpriteRenderer? mh_spRenIcon;
    public TextMesh? mh_textTitle;
    public AButton? InstallButton;
    public AButton? CloseButton;
    public SpriteRenderer? CloseIcon;
    public SpriteRenderer? mh_spRenOxliAds;

    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        SceneObject.SetActive(false);
    }

    public void Show(IOnLoaderAdUnit iOnLoaderAdUnit, IOnClientAdUnit iOnClientAdUnit, string urlClick, int timeShow)
    {
        OxliViews.FinishMaking();
        base.Show(iOnLoaderAdUnit, iOnClientAdUnit, urlClick);
        Show();
        Relayout();
        iOnClientAdUnit?.OnShowing();
        RaiseBlocker(false);
    }

    /// <summary>The view's pictures are its content's, placed by its layout; there is no picture to hand over.</summary>
    public override bool SetSprites() => false;

    public override bool OnBack()
    {
        OnClosing();
        return true;
    }

    public override void SetLanguage()
    {
        // The ad's title is its own; the view has no table texts.
    }

    public override void SetPortrait()
    {
        float w = -2 * (OxliViews.@this?.xLeft ?? -9f / 16f);
        Layout(w, screen: (new Vector2(0, 0.4f), new Vector2(w * 0.86f, 0.8f)), icon: (new Vector2(0, -0.22f), 0.3f),
            title: (new Vector2(0, -0.48f), 0.86f * w, 52), install: (new Vector2(0, -0.76f), 0.26f));
    }

    public override void SetLandscape()
    {
        float w = -2 * (OxliViews.@this?.xLeft ?? -16f / 9f);
        Layout(w, screen: (new Vector2(-0.17f * w, 0), new Vector2(0.56f * w, 1.4f)), icon: (new Vector2(0.3f * w, 0.42f), 0.4f),
            title: (new Vector2(0.3f * w, 0.06f), 0.32f * w, 64), install: (new Vector2(0.3f * w, -0.38f), 0.36f));
    }

    private void Relayout()
    {
        if (OxliViews.isScreenPortrait) SetPortrait();
        else SetLandscape();
    }

    private void Layout(float w, (Vector2 At, Vector2 Box) screen, (Vector2 At, float Size) icon, (Vector2 At, float Width, int Font) title,
        (Vector2 At, float Size) install)
    {
        var res = ViewResources.@this;
        var loader = mi_onLoaderAdUnit;
        if (mh_spRenFon is not null)
        {
            mh_spRenFon.Sprite = res?.rect_180_angle_0_pivol_center ?? Sprite.Solid(Vector2.One);
            mh_spRenFon.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenFon.Size = new Vector2(w, 2);
        }
        if (mh_spRenScreen is not null)
        {
            mh_spRenScreen.Sprite = Fit(loader?.GetScreen() ?? loader?.GetScreenOnly(), screen.Box);
            TouchAsPicture(mh_spRenScreen);
            Place(mh_spRenScreen, screen.At);
        }
        if (mh_spRenIcon is not null)
        {
            mh_spRenIcon.Sprite = Fit(loader?.GetIcon(), new Vector2(icon.Size, icon.Size));
            TouchAsPicture(mh_spRenIcon);
            Place(mh_spRenIcon, icon.At);
        }
        if (mh_textTitle is not null)
        {
            mh_textTitle.Text = loader?.GetTitle() ?? "";
            mh_textTitle.FontSize = title.Font;
            float tw = OxliViews.@this?.GetWidthTextMesh(mh_textTitle) ?? mh_textTitle.MeasureWidth(mh_textTitle.Text);
            if (tw > title.Width && tw > 0) mh_textTitle.FontSize = Math.Max(1, (int)(title.Font * title.Width / tw));
            Place(mh_textTitle, title.At);
        }
        var installArt = res?.iOxliAds.bannerInstall;
        if (InstallButton is not null)
        {
            InstallButton.SetBgSprite(ViewResources.CreateSprite(installArt, new Vector2(0.5f, 0.5f), (installArt?.Size.Y ?? 256) / install.Size) ?? Sprite.Solid(Vector2.One));
            InstallButton.SetBgColliderSize(new Vector2(install.Size, install.Size));
            InstallButton.trans.LocalPosition = new Vector3(install.At, InstallButton.trans.LocalPosition.Z);
        }
        float half = w / 2;
        if (CloseButton is not null)
        {
            var bg = res?.closed_bg;
            if (bg is not null) CloseButton.SetBgSprite(bg);
            var size = bg?.Size ?? new Vector2(0.16f, 0.16f);
            CloseButton.SetBgColliderSize(size);
            float margin = 0.04f + size.Y / 2;
            CloseButton.trans.LocalPosition = new Vector3(half - margin, 1 - margin, CloseButton.trans.LocalPosition.Z);
        }
        if (CloseIcon is not null && res?.closed_icon is { } cross) CloseIcon.Sprite = cross;
        var mark = res?.iOxliAds.oxliAds;
        if (mh_spRenOxliAds is not null)
        {
            mh_spRenOxliAds.Sprite = ViewResources.CreateSprite(mark, new Vector2(0, 0), (mark?.Size.Y ?? 40) / 0.07f);
            Place(mh_spRenOxliAds, new Vector2(-half + 0.04f, -0.97f));
        }
    }

    private static void TouchAsPicture(SpriteRenderer picture) =>
        picture.SceneObject.GetComponent<AButton>()?.SetBgColliderSize(picture.Sprite?.Size ?? Vector2.Zero);

    private static void Place(Component c, Vector2 at) => c.Transform.LocalPosition = new Vector3(at, c.Transform.LocalPosition.Z);

    /// <summary>A downloaded picture as large as fits the box, its proportions kept.</summary>
    private Sprite? Fit(WebImage? image, Vector2 box)
    {
        if (image is null || image.Width <= 0 || image.Height <= 0) return null;
        float scale = MathF.Min(box.X / image.Width, box.Y / image.Height);
        return WebSprite.Create(World, image, new Vector2(0.5f, 0.5f), 1 / scale);
    }
}
