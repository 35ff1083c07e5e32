/*
 * Drives the rewarded view inside a test world, from the moment its ad is shown until it is closed
 * or clicked. The constructor registers the assets, names the current world, creates the view
 * layer and runs frames, in that order, since the view instance can be read only once the layer
 * stands. Each test then shows a made-up ad whose callbacks append one word each to the shared
 * call list, so an assertion on that list checks the order of the callbacks as well as their
 * presence. The full-screen blocker is checked beside the view because it has to rise and fall
 * with it.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Web;
using Nursery.Sdk.Setup;
using Nursery.Sdk.Tests.Ads;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>The own rewarded view: shown with its close button, and closed by it or by the back key, ending the ad for its unit.</summary>
public sealed class RewardViewTests : IDisposable
{
    private readonly TestHost _host = new(new WorldOptions { Seed = 3 });
    private readonly ViewReward _view;
    private readonly List<string> _calls = [];

    public RewardViewTests()
    {
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = _host.World;
        OxliViews.Create(null);
        _host.Frames(3);
        _view = (ViewReward)ViewReward.mi_this!;
    }

    public void Dispose() => _host.Dispose();

    private ViewsFullScreens Blocker => (ViewsFullScreens)ViewsFullScreens.mi_this!;

    private sealed class Recorder(List<string> calls) : IOnClientAdUnit
    {
        public void OnLoaded() => calls.Add("loaded");
        public void OnFailedToLoad(int errorCode, string errorMessage) => calls.Add("failed");
        public void OnShowing() => calls.Add("showing");
        public void OnClicked() => calls.Add("clicked");
        public void OnClosed() => calls.Add("closed");
        public void OnDestroy() => calls.Add("destroy");
        public void OnRewarded() => calls.Add("rewarded");
    }

    private sealed class Content(WebImage icon, WebImage screen) : IOnLoaderAdUnit
    {
        public string GetTitle() => "Bubble Bath";
        public string GetDescription() => "";
        public WebImage? GetIcon() => icon;
        public WebImage? GetScreen() => screen;
        public WebImage? GetScreenOnly() => null;
        public byte[]? GetVideoClip() => [1, 2, 3];
    }

    /// <summary>
    /// Makes a real PNG of the given size, reads it back and registers it with the world's
    /// resources, so that a sprite can later load it by its path. The address is built from the
    /// size alone, so two pictures of one size would share an address; the tests use 8x8 for the
    /// icon and 16x9 for the screenshot.
    /// </summary>
    private WebImage Picture(int w, int h)
    {
        Assert.True(WebImage.TryRead(TinyPng.Bytes(w, h), $"https://img.example/{w}x{h}.png", out var image));
        image!.RegisterWith(_host.World.Resources);
        return image;
    }

    /// <summary>
    /// Aims at the middle of the button's touch area, collider offset included, and turns that
    /// world point into a screen position. The frame between press and release lets the button see
    /// them apart, and the 0.4 seconds afterwards give its reaction time to finish before the
    /// caller asserts.
    /// </summary>
    private void Tap(AButton button)
    {
        var camera = OxliViews.@this!.camera!;
        var p = button.boxCollider!.Transform.TransformPoint(new Vector3(button.boxCollider.Offset, 0));
        var screen = camera.WorldToScreen(p);
        _host.World.Input.PostDown(0, screen);
        _host.Frame();
        _host.World.Input.PostUp(0, screen);
        _host.RunSeconds(0.4);
    }

    [Fact]
    public void The_reward_shows_its_ad_with_a_close_button_that_ends_the_ad_and_lets_the_game_go_on()
    {
        _view.Show(new Content(Picture(8, 8), Picture(16, 9)), new Recorder(_calls), "/c/rew1", 30);

        Assert.True(_view.isShowing);
        Assert.True(_view.CloseButton!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(_host.World.Resources.Load<Nursery.Engine.Rendering.ArtImage>(_view.mh_spRenScreen!.Sprite!.ImagePath)); // drawable
        Assert.Equal("Bubble Bath", _view.mh_textTitle!.Text);
        Assert.Equal(["showing"], _calls);
        Assert.True(Blocker.IsRaised);

        Tap(_view.CloseButton);
        Assert.Equal(["showing", "closed", "destroy"], _calls); // not watched, so no reward
        Assert.False(_view.isShowing);
        Assert.False(Blocker.IsRaised);
    }

    [Fact]
    public void The_back_key_closes_the_reward_like_its_close_button()
    {
        _view.Show(new Content(Picture(8, 8), Picture(16, 9)), new Recorder(_calls), "", 0);
        Assert.True(Blocker.Back());
        Assert.Equal(["showing", "closed", "destroy"], _calls);
        Assert.False(_view.isShowing);
        Assert.False(Blocker.IsRaised);
    }

    [Fact]
    public void A_tap_on_the_promoted_screenshot_is_a_click_through()
    {
        _view.Show(new Content(Picture(8, 8), Picture(16, 9)), new Recorder(_calls), "/c/rew1", 0);
        var screenButton = _view.mh_spRenScreen!.SceneObject.GetComponent<AButton>()!;
        Assert.Equal(EButton._REDIRECT, screenButton.eButton);
        Assert.Equal(_view.mh_spRenScreen.Sprite!.Size, screenButton.boxCollider!.Size);
        // Counted before the tap, so the assertion rests on the one event the tap adds and not on
        // what was logged earlier.
        var events = _host.EventsOf("sdk.ad.click").Count();
        Tap(screenButton);
        Assert.Equal(events + 1, _host.EventsOf("sdk.ad.click").Count());
    }
}
