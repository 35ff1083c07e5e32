using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;

namespace Oxli.SDK.UI;

public interface IViewsFullScreens
{
    void Activated(bool isBackgroungActive);
    void Activated(bool isBackgroungActive, float alpha);
    void Deactivated();
    BoxCollider2D? collider_2D { get; }
    BoxCollider? collider_3D { get; }
}

/// <summary>
/// The container of the full-screen SDK views and the touch blocker behind every modal one: while raised,
/// its full-screen colliders catch every touch (the dimming picture shows only when asked for).
/// The blocker is not counted: one <see cref="Deactivated"/> drops it whatever came before.
/// </summary>
public sealed class ViewsFullScreens : Component, IViewsFullScreens
{
    public static IViewsFullScreens? mi_this;

    static ViewsFullScreens() => StaticReset.Register(() => mi_this = null);

    public SpriteRenderer? mh_spRenBackground;
    public BoxCollider2D? mh_collider_2D;
    public BoxCollider? mh_collider_3D;

    /// <summary>The full-screen views in the order they are initialised, laid out and re-labelled.</summary>
    public List<AView> mc_views = [];

    /// <summary>Pauses the banner and game top while a modal view is up (the advertising placements fill this in).</summary>
    public static Action<bool>? OnModal;

    private bool _initialised;

    public BoxCollider2D? collider_2D => mh_collider_2D;

    public BoxCollider? collider_3D => mh_collider_3D;

    public bool IsRaised => mh_collider_2D?.Enabled == true;

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        mi_this = this;
        foreach (var view in mc_views) view.Init();
        SetBlocker(false);
        mh_spRenBackground?.SceneObject.SetActive(false);
    }

    public void Activated(bool isBackgroungActive) => Activated(isBackgroungActive, 1f);

    public void Activated(bool isBackgroungActive, float alpha)
    {
        OnModal?.Invoke(true);
        if (mh_spRenBackground is not null)
        {
            mh_spRenBackground.Color = new Color(0, 0, 0, alpha);
            mh_spRenBackground.SceneObject.SetActive(isBackgroungActive);
        }
        SetBlocker(true);
        World.Trace.Write("sdk.blocker", ("raised", true), ("dim", isBackgroungActive ? alpha : 0f));
    }

    public void Deactivated()
    {
        OnModal?.Invoke(false);
        mh_spRenBackground?.SceneObject.SetActive(false);
        SetBlocker(false);
        World.Trace.Write("sdk.blocker", ("raised", false));
    }

    public void SetPortrait()
    {
        Size();
        foreach (var view in mc_views) view.SetPortrait();
    }

    public void SetLandscape()
    {
        Size();
        foreach (var view in mc_views) view.SetLandscape();
    }

    public void SetLanguage()
    {
        foreach (var view in mc_views) view.SetLanguage();
    }

    private void Size()
    {
        var size = OxliViews.@this?.screenFullSize ?? new Vector2(4, 2);
        if (mh_spRenBackground is not null) mh_spRenBackground.Sprite = Sprite.Solid(size);
        if (mh_collider_2D is not null) mh_collider_2D.Size = size;
        if (mh_collider_3D is not null) mh_collider_3D.Size = new Vector3(size, 0.1f);
    }

    private void SetBlocker(bool on)
    {
        if (mh_collider_2D is not null) mh_collider_2D.Enabled = on;
        if (mh_collider_3D is not null) mh_collider_3D.Enabled = on;
    }
}
