/*
 * Checks that creating the view layer ends cleanly when an asset is missing, and that a finished
 * layer follows its window. Each test registers the assets it wants, names its own world as the
 * current one and runs frames, because creation and layout finish in later frames. In the failing
 * cases the callback must still be called, since the boot goes on from there, while the layer's
 * instance stays null and the log says why.
 */
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>The view layer's creation when its assets are missing, and its layout after a window resize.</summary>
public sealed class ViewLayerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_missing_views_asset_is_logged_and_the_boot_goes_on_without_SDK_screens()
    {
        OxliAssets.RegisterFiles(_host.World.Resources); // the files, but not the layer's template
        OxliViews.CurrentWorld = _host.World;
        bool done = false;
        OxliViews.Create(() => done = true);
        _host.Frames(2);

        Assert.True(done);
        Assert.Null(OxliViews.@this);
        Assert.Contains(_host.World.Log.Errors, e => e.Contains("SDK view layer could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_shared_picture_is_logged_and_the_boot_goes_on_without_SDK_screens()
    {
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        // Registered after the full set, so this loader is the one used for the picture; it throws
        // only when the picture is loaded, which puts the failure inside the layer's creation.
        _host.World.Resources.Register<ArtImage>(ViewResources.Folder + "butPink", () => throw new FileNotFoundException("gone"));
        OxliViews.CurrentWorld = _host.World;
        bool done = false;
        OxliViews.Create(() => done = true);
        _host.Frames(2);

        Assert.True(done);
        Assert.Null(OxliViews.@this);
        Assert.Contains(_host.World.Log.Errors, e => e.Contains("Oxli/Views/Textures/butPink", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_resized_within_landscape_is_laid_out_again_for_its_new_width()
    {
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = _host.World;
        _host.World.Screen.Resize(1280, 720);
        OxliViews.Create(null);
        _host.Frames(3);
        var views = (OxliViews)OxliViews.@this!;
        // The layer is 2 units high, so its width is 2 × 1280 / 720 = 3.556; at 1024 by 768 it
        // becomes 2 × 1024 / 768 = 2.667.
        Assert.Equal(32f / 9f, views.screenFullSize.X, 3);

        _host.World.Screen.Resize(1024, 768); // 16:9 to 4:3, still landscape
        _host.Frames(2);
        Assert.Equal(8f / 3f, views.screenFullSize.X, 3);
        Assert.Equal(views.screenFullSize, views.mc_viewsFullScreens!.mh_collider_2D!.Size);
        var gate = (ViewParentControl)ViewParentControl.mi_this!;
        Assert.Equal(views.screenFullSize, gate.mh_collider!.Size);

        _host.World.Screen.Resize(768, 1024); // and turned to portrait
        _host.Frames(2);
        Assert.True(OxliViews.isScreenPortrait);
        Assert.Equal(0.48f, gate.mh_transScale!.LocalScale.X);
    }
}
