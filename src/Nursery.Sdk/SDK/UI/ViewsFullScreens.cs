namespace Oxli.SDK.UI;

internal interface IViewsFullScreens
{
    void Activated(bool isBackgroungActive);
    void Activated(bool isBackgroungActive, float alpha);
    void Deactivated();
    BoxCollider2D? collider_2D { get; }
    BoxCollider? collider_3D { get; }
}

/// <summary>
/// The container of the full-screen SDK views and the touch blocker behind every modal one: while raised,
/// its full-screen colliders catch every touch (the dimming picture shows only when asked for), the banner
/// placement is paused and a showing game top is paused with it.
/// <para>
/// The blocker is counted: each <see cref="Activated(bool, float)"/> is one raise and each
/// <see cref="Deactivated"/> lowers one. Modal screens stack — the parental gate over the settings, the quit
/// question over another screen — and closing the top one must not let touches through to the game under
/// the screen still open, nor bring the banner back over it. The dimming follows the screen on top: lowering
/// one raise brings back the dimming of the raise beneath it. Only the first raise pauses the banner and the
/// game top, and only the last lowering resumes them. A lowering with nothing raised changes nothing.
/// </para>
/// </summary>
internal sealed class ViewsFullScreens : Component, IViewsFullScreens
{
    public static IViewsFullScreens? mi_this;

    static ViewsFullScreens() => StaticReset.Register(() => mi_this = null);

    public SpriteRenderer? mh_spRenBackground;
    public BoxCollider2D? mh_collider_2D;
    public BoxCollider? mh_collider_3D;

    /// <summary>The full-screen views in the order they are initialised, laid out and re-labelled.</summary>
    public List<AView> Views = [];

    /// <summary>The dimming asked for by each raise still in force, the top one last.</summary>
    private readonly List<(bool IsBackgroundActive, float Alpha)> _raises = [];

    private bool _initialised;

    public BoxCollider2D? collider_2D => mh_collider_2D;

    public BoxCollider? collider_3D => mh_collider_3D;

    public bool IsRaised => _raises.Count > 0;

    /// <summary>How many modal screens hold the blocker up.</summary>
    public int RaiseCount => _raises.Count;

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        mi_this = this;
        foreach (var view in Views) view.Init();
        SetBlocker(false);
        mh_spRenBackground?.SceneObject.SetActive(false);
    }

    public void Activated(bool isBackgroungActive) => Activated(isBackgroungActive, 1f);

    public void Activated(bool isBackgroungActive, float alpha)
    {
        OxliViews.FinishMaking(); // a blocker on a layer not shown yet would catch no touch
        _raises.Add((isBackgroungActive, alpha));
        if (_raises.Count == 1) PauseAds(true);
        Dim(isBackgroungActive, alpha);
        SetBlocker(true);
        World.Trace.Write("sdk.blocker", ("raised", true), ("count", _raises.Count), ("dim", isBackgroungActive ? alpha : 0f));
    }

    public void Deactivated()
    {
        if (_raises.Count == 0)
        {
            World.Trace.Write("sdk.blocker", ("raised", false), ("count", 0), ("dim", 0f));
            return;
        }
        _raises.RemoveAt(_raises.Count - 1);
        if (_raises.Count > 0)
        {
            var (active, alpha) = _raises[^1];
            Dim(active, alpha);
            World.Trace.Write("sdk.blocker", ("raised", true), ("count", _raises.Count), ("dim", active ? alpha : 0f));
            return;
        }
        PauseAds(false);
        mh_spRenBackground?.SceneObject.SetActive(false);
        SetBlocker(false);
        World.Trace.Write("sdk.blocker", ("raised", false), ("count", 0), ("dim", 0f));
    }

    /// <summary>The banner placement, when there is one, and the game top, when it is showing, pause under a modal screen.</summary>
    private static void PauseAds(bool isPause)
    {
        Ads.ScenarioBanner.@this?.SetPause(isPause);
        if (ViewGameTop.mi_this is { isShowing: true } gameTop) gameTop.SetPause(isPause);
    }

    private void Dim(bool isBackgroundActive, float alpha)
    {
        if (mh_spRenBackground is null) return;
        mh_spRenBackground.Color = new Color(0, 0, 0, alpha);
        mh_spRenBackground.SceneObject.SetActive(isBackgroundActive);
    }

    /// <summary>The open views, the one shown last (on top) last.</summary>
    private readonly List<AView> _open = [];

    /// <summary>Keeps the order the views were opened in (their <see cref="AView.Show"/> and <see cref="AView.Hide"/> tell it).</summary>
    internal void NoteShown(AView view, bool shown)
    {
        _open.Remove(view);
        if (shown) _open.Add(view);
    }

    /// <summary>The back key: the top open view takes it; false when none is open or it has no back meaning.</summary>
    public bool Back()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            if (_open[i].isShowing && _open[i].OnBack()) return true;
        }
        return false;
    }

    public void SetPortrait()
    {
        Size();
        foreach (var view in Views) view.SetPortrait();
    }

    public void SetLandscape()
    {
        Size();
        foreach (var view in Views) view.SetLandscape();
    }

    public void SetLanguage()
    {
        foreach (var view in Views) view.SetLanguage();
    }

    private void Size()
    {
        var size = OxliViews.@this?.screenFullSize ?? new Vector2(4, 2);
        // The shared plain rectangle, stretched over the whole layer (a plain rectangle looks the same at any size).
        if (mh_spRenBackground is not null)
            mh_spRenBackground.Sprite = ViewResources.@this?.rect_180_angle_0_pivol_center is { } rect ? new Sprite(rect.ImagePath, size) : Sprite.Solid(size);
        if (mh_collider_2D is not null) mh_collider_2D.Size = size;
        if (mh_collider_3D is not null) mh_collider_3D.Size = new Vector3(size, 0.1f);
    }

    private void SetBlocker(bool on)
    {
        if (mh_collider_2D is not null) mh_collider_2D.Enabled = on;
        if (mh_collider_3D is not null) mh_collider_3D.Enabled = on;
    }
}
