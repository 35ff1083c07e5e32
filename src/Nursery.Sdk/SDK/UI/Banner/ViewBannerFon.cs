using Oxli.SDK.Ads;

namespace Oxli.SDK.UI;

/// <summary>
/// The strip behind every banner, own or outside: as wide as the screen and as high as the banner plus the
/// platform's inset, at the banner's edge, in the colour the game asks for. Taps on it never reach the game:
/// its own collider covers it on the SDK layer, and two blockers cover the same place in the game's world
/// for the game's own point and ray queries. In kids mode no banner is shown and the strip stays hidden.
/// </summary>
internal sealed class ViewBannerFon : Component, IViewBannerFon
{
    public static IViewBannerFon? mi_this;

    static ViewBannerFon() => StaticReset.Register(() => mi_this = null);

    /// <summary>How far behind the game's touch rays' start the blockers sit: they are met before anything of the game's.</summary>
    public const float BlockerZ = 0.06f;

    /// <summary>The 3D blocker's depth (a box always has one, so a ray enters it).</summary>
    public const float BlockerDepth = 0.1f;

    public Transform? mh_trans;
    public SpriteRenderer? mh_spRenFon;
    public BoxCollider2D? mh_collider;
    public BoxCollider2D? mh_collider_2D;
    public BoxCollider? mh_collider_3D;

    private float _height;
    private bool _isTop;
    private bool _isShown;

    public BoxCollider2D? collider_2D => mh_collider_2D;

    public BoxCollider? collider_3D => mh_collider_3D;

    /// <summary>The strip's height in view units.</summary>
    public float Height => _height;

    public bool IsShown => _isShown;

    public void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        // A colour the game chose before the views existed is the strip's from the start.
        if (OxliAds.thisGet is { } ads && mh_spRenFon is not null) mh_spRenFon.Color = ads.backgroungColor;
        SetActive(true);
    }

    public void SetActive(bool isShow)
    {
        _isShown = isShow && !(OxliAds.@this?.isKidsMode ?? false);
        SceneObject.SetActive(_isShown);
        Blockers(_isShown);
        World.Trace.Write("sdk.view", ("view", nameof(ViewBannerFon)), ("shown", _isShown));
    }

    public void SetColor(Color color) =>
        MainThreadDispatcher.Current.Enqueue(() =>
        {
            if (mh_spRenFon is not null) mh_spRenFon.Color = color;
        });

    public void SetHeight()
    {
        var views = OxliViews.@this;
        float w = -2 * (views?.xLeft ?? -16f / 9f);
        float h = 2 * (OxliAds.@this?.BannerGetHeight() ?? 0);
        _height = h;
        if (mh_spRenFon is not null)
        {
            mh_spRenFon.Sprite = ViewResources.@this?.rect_180_angle_0_pivol_bottonCenter ?? Sprite.Solid(Vector2.One);
            mh_spRenFon.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenFon.Size = new Vector2(w, h);
        }
        if (mh_collider is not null)
        {
            mh_collider.Size = new Vector2(w, h);
            mh_collider.Offset = new Vector2(0, h / 2);
        }
        PlaceBlockers();
    }

    public void SetGravity(EGravity gravity)
    {
        var t = mh_trans ?? Transform;
        switch (gravity)
        {
            case EGravity.TOP or EGravity.TOP_LEFT or EGravity.TOP_RIGHT:
                _isTop = true;
                t.LocalPosition = new Vector3(0, 1 - _height, t.LocalPosition.Z);
                break;
            case EGravity.BOTTOM or EGravity.BOTTOM_LEFT or EGravity.BOTTOM_RIGHT:
                _isTop = false;
                t.LocalPosition = new Vector3(0, -1, t.LocalPosition.Z);
                break;
            default:
                return;
        }
        PlaceBlockers();
    }

    /// <summary>The game's camera can change with a scene load or a resize: the blockers follow it every frame the strip shows.</summary>
    protected override void Update() => PlaceBlockers();

    private void Blockers(bool on)
    {
        mh_collider_2D?.SceneObject.SetActive(on);
        mh_collider_3D?.SceneObject.SetActive(on);
    }

    /// <summary>
    /// Puts the blockers where the game's camera sees the strip: the strip's corners are taken to the screen
    /// through the SDK camera and back into the game's world through the game's camera, so they cover the
    /// strip whatever the two cameras' set-ups.
    /// </summary>
    private void PlaceBlockers()
    {
        var sdk = OxliViews.@this?.camera;
        var game = World.Rendering.MainCamera;
        if (sdk is null || game is null || ReferenceEquals(sdk, game)) return;
        var layer = OxliViews.LayerPosition;
        if (OxliViews.@this is Component c) layer = c.Transform.Position;
        float xLeft = OxliViews.@this?.xLeft ?? -16f / 9f;
        float y0 = _isTop ? 1 - _height : -1;
        var a = game.ScreenToWorld(sdk.WorldToScreen(layer + new Vector3(xLeft, y0, 0)), 0);
        var b = game.ScreenToWorld(sdk.WorldToScreen(layer + new Vector3(-xLeft, y0 + _height, 0)), 0);
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var centre = new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, BlockerZ);
        if (mh_collider_2D is not null)
        {
            mh_collider_2D.Transform.Position = centre;
            mh_collider_2D.Size = size;
        }
        if (mh_collider_3D is not null)
        {
            mh_collider_3D.Transform.Position = centre;
            mh_collider_3D.Size = new Vector3(size, BlockerDepth);
        }
    }
}
