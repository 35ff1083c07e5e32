using Nursery.Engine.Resources;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Setup;

/// <summary>
/// The SDK's assets: its embedded files (texts table, flags, legal documents, view textures, under
/// src/Nursery.Sdk/assets by their asset paths) and its templates: the hub ("Oxli/oxliCenter", carrying the
/// hub, the advertising facade and the ad-unit data, set from the SDK settings) and the view layer
/// ("Oxli/oxliViews": the SDK camera, the SDK fader, the banner strip and the own banner, the full-screen blocker
/// and the full-screen views, all on the SDK's own layer).
/// </summary>
internal static class OxliAssets
{
    /// <summary>Sorting orders within the SDK layer: the blocker under the views, the fader over everything.</summary>
    public const int BlockerOrder = 100;
    public const int FaderOrder = 10000;

    /// <summary>The files the SDK carries, by asset path ("Oxli/Views/Textures/rect_180_angle_34").</summary>
    public static EmbeddedAssets Files => s_files.Value;

    private static readonly Lazy<EmbeddedAssets> s_files = new(() => new EmbeddedAssets(typeof(OxliAssets).Assembly, "sdk/"));

    public static void Register(World world, OxliSettings settings, OxliAdsSettings ads)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterFiles(world.Resources);
        OxliSettings.Use(settings);
        world.Trace.AddSecret(settings.Token);
        world.Resources.RegisterTemplate(OxliCenter.TemplatePath, w => BuildHub(w, settings, ads));
        world.Resources.RegisterTemplate(OxliViews.AssetPath, BuildViews);
    }

    /// <summary>
    /// Registers the SDK's embedded files (and the override decoders for their kinds) alone, without the
    /// templates: enough for an SDK screen to find its texts and textures in a test of its own.
    /// </summary>
    public static void RegisterFiles(ResourceRegistry resources) => Files.RegisterWith(resources);

    private static SceneObject BuildHub(World world, OxliSettings settings, OxliAdsSettings adsSettings)
    {
        var o = world.CreateObject("oxliCenter");
        var hub = o.AddComponent<OxliCenter>();
        settings.Hub.ApplyTo(hub);
        var ads = o.AddComponent<OxliAds>();
        adsSettings.ApplyTo(ads, settings, world.Log);
        o.AddComponent<AdUnitsAndroid>();
        o.AddComponent<AdUnitsDummyAndroid>();
        return o;
    }

    private static SceneObject BuildViews(World world)
    {
        var root = world.CreateObject("oxliViews");
        root.Layer = OxliLayers.Views;
        var views = root.AddComponent<OxliViews>();

        var cameraObject = Child(root, "Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        camera.Depth = OxliLayers.CameraDepth;
        camera.CullingMask = OxliLayers.ViewsMask;
        camera.ClearColor = null; // drawn over the game
        views.mc_camera = camera;

        views.mc_ViewBannerFon = BannerBuilder.BuildFon(root);
        views.mc_ViewBanner = BannerBuilder.BuildBanner(root);

        var screens = Child(root, "FullScreens");
        var full = screens.AddComponent<ViewsFullScreens>();
        var dim = Child(screens, "Background");
        dim.Transform.LocalPosition = new Vector3(0, 0, 1);
        full.mh_spRenBackground = ClearCover(dim, BlockerOrder);
        full.mh_collider_2D = screens.AddComponent<BoxCollider2D>();
        var blocker3D = screens.AddComponent<BoxCollider>();
        blocker3D.Size = new Vector3(4, 2, 0.1f);
        full.mh_collider_3D = blocker3D;
        views.mc_viewsFullScreens = full;
        // The full-screen views in the screens' order: interstitial, reward, rate, quit, languages, legal, gate, settings.
        full.Views.Add(RewardBuilder.Build(screens));
        full.Views.Add(AppQuitTryBuilder.Build(screens));
        full.Views.Add(ParentControlBuilder.Build(screens));
        views.mc_ViewGameTop = GameTopBuilder.Build(world, root, screens);

        var faderObject = Child(root, "Fader");
        faderObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        var fader = faderObject.AddComponent<Fader>();
        fader.mh_sprite = ClearCover(faderObject, FaderOrder);
        fader.mh_boxCollider = faderObject.AddComponent<BoxCollider2D>();
        views.mc_fader = fader;
        return root;
    }

    /// <summary>A black quad over the whole layer, clear until its owner darkens it (the blocker's dim, the fader).</summary>
    private static SpriteRenderer ClearCover(SceneObject o, int order)
    {
        var cover = o.AddComponent<SpriteRenderer>();
        cover.Sprite = Sprite.Solid(new Vector2(4, 2));
        cover.Color = new Color(0, 0, 0, 0);
        cover.SortingOrder = order;
        return cover;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.Layer = OxliLayers.Views;
        return o;
    }
}
