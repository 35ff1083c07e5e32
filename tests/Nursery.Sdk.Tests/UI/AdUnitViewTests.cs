/*
 * Exercises the behaviour that ViewAdUnits gives to its subclasses, using a minimal subclass on a
 * headless world with the SDK's views created. Button presses are handed straight to OnClick, and
 * the outcome is read from three places: the client's recorded calls, the addresses the headless
 * app services were asked to open, and the state of the shared screen blocker. A click-through
 * must pass the parental gate first, so those tests let simulated time run between the press, the
 * answer and the checks. The gate, the blocker and the click address are static in the SDK, and
 * the constructor must have created the views before the first two are used.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Web;
using Nursery.Sdk.Setup;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>What every own-ad view shares: the click-through behind the parental gate, closing, the click address and the picture sizes.</summary>
public sealed class AdUnitViewTests : IDisposable
{
    private readonly TestHost _host = new(new WorldOptions { Seed = 5 });
    private readonly PlainAdView _view;
    private readonly ClientRecorder _client = new();

    /// <summary>The smallest own-ad view: the base's behaviour and nothing of its own.</summary>
    private sealed class PlainAdView : ViewAdUnits
    {
        public override void Init() => SceneObject.SetActive(false);
        public override void SetLanguage() { }
        public override void SetPortrait() { }
        public override void SetLandscape() { }
        /// <summary>
        /// RaiseBlocker is not reachable from the test class, so this passes the call through.
        /// </summary>
        public void ShowRaising() => RaiseBlocker(false);
    }

    private sealed class ClientRecorder : IOnClientAdUnit
    {
        /// <summary>
        /// Calls are kept in order and with repeats, so a test can check both the sequence and that
        /// nothing was reported twice.
        /// </summary>
        public readonly List<string> Calls = [];
        public void OnLoaded() => Calls.Add("loaded");
        public void OnFailedToLoad(int errorCode, string errorMessage) => Calls.Add("failed");
        public void OnShowing() => Calls.Add("showing");
        public void OnClicked() => Calls.Add("clicked");
        public void OnClosed() => Calls.Add("closed");
        public void OnDestroy() => Calls.Add("destroy");
        public void OnRewarded() => Calls.Add("rewarded");
    }

    private sealed class NoContent : IOnLoaderAdUnit
    {
        public string GetTitle() => "";
        public string GetDescription() => "";
        public WebImage? GetIcon() => null;
        public WebImage? GetScreen() => null;
        public WebImage? GetScreenOnly() => null;
        public byte[]? GetVideoClip() => null;
    }

    public AdUnitViewTests()
    {
        // Assets and the current world are set before Create builds the views, and a few frames
        // run before the view under test is added beside them.
        OxliAssets.Register(_host.World, new OxliSettings(), new OxliAdsSettings());
        OxliViews.CurrentWorld = _host.World;
        OxliViews.Create(null);
        _host.Frames(3);
        _view = _host.World.CreateObject("PlainAdView").AddComponent<PlainAdView>();
        _view.Init();
        var hub = _host.World.CreateObject("OxliCenter").AddComponent<OxliCenter>();
        hub.Publish();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The headless services record an address instead of opening a browser, which makes "nothing
    /// was opened" checkable.
    /// </summary>
    private IReadOnlyList<string> Opened => ((Nursery.Engine.App.HeadlessAppServices)_host.World.App).OpenedUrls;

    private ViewParentControl Gate => (ViewParentControl)ViewParentControl.mi_this!;

    private ViewsFullScreens Blocker => (ViewsFullScreens)ViewsFullScreens.mi_this!;

    /// <summary>
    /// Builds a throwaway button carrying only the id and calls the handler directly, so touch
    /// areas and hit testing play no part here.
    /// </summary>
    private void Press(EButton id)
    {
        var button = _host.World.CreateObject("Button " + id).AddComponent<Button>();
        button.me_button = id;
        _view.OnClick(button);
    }

    /// <summary>
    /// Waits until the gate is up, then presses the first button whose correctness equals the
    /// argument: with false, that is the first button whose number differs from the expected
    /// answer. The longer wait afterwards lets the gate finish before the caller checks the
    /// outcome.
    /// </summary>
    private void AnswerGate(bool right)
    {
        _host.RunSeconds(0.8);
        Assert.True(Gate.isShowing);
        var button = Gate.ml_butParentControl.First(b => (b.number == Gate.m_rndAnswer) == right);
        Gate.OnClick(button);
        _host.RunSeconds(2.5);
    }

    [Fact]
    public void The_click_through_opens_the_redirect_address_and_the_path_only_after_a_right_answer_at_the_gate()
    {
        ViewAdUnits.SetUrlDomins("https://go.example/r");
        _view.Show(new NoContent(), _client, "app/42");

        Press(EButton._REDIRECT);
        AnswerGate(right: false);
        // The gate is then dismissed with its own close button, so the whole attempt has ended
        // before the empty lists are checked.
        Gate.OnClick(Gate.mc_butClosed!);
        _host.RunSeconds(1.5);
        Assert.Empty(Opened);
        Assert.Empty(_client.Calls);

        Press(EButton._REDIRECT);
        AnswerGate(right: true);
        // The configured address has no final slash and the path no leading one; they are joined
        // with exactly one between them.
        Assert.Equal(["https://go.example/r/app/42"], Opened);
        Assert.Equal(["clicked"], _client.Calls);
        Assert.False(Blocker.IsRaised);
    }

    [Fact]
    public void An_ad_without_a_click_path_ignores_promotional_taps_but_can_still_be_closed()
    {
        _view.Show(new NoContent(), _client, "");
        _view.ShowRaising();
        _view.Show();

        Press(EButton._REDIRECT);
        _host.RunSeconds(1);
        Assert.False(Gate.isShowing);
        Assert.Empty(Opened);

        Press(EButton._CLOSED);
        // Closing reports closed before destroy, then lets go of the client and drops the blocker
        // raised above.
        Assert.Equal(["closed", "destroy"], _client.Calls);
        Assert.False(_view.isShowing);
        Assert.Null(_view.mi_onClientAdUnit);
        Assert.NotNull(_view.mi_onLoaderAdUnit); // only the loader's own Destroy lets go of the content
        Assert.False(Blocker.IsRaised);
        _view.Destroy();
        Assert.Null(_view.mi_onLoaderAdUnit);
    }

    [Fact]
    public void Closing_twice_drops_only_the_blocker_the_view_raised_and_reports_the_end_once()
    {
        // This first raise belongs to someone else and must survive, so the count expected at the
        // end is 1, not 0.
        Blocker.Activated(true, 0.5f); // a parent screen open beneath the ad
        _view.Show(new NoContent(), _client, "x");
        _view.ShowRaising();
        // A second raise by the same view is not counted: the total is 2, one for the parent
        // screen and one for the ad.
        _view.ShowRaising();
        Assert.Equal(2, Blocker.RaiseCount);

        _view.OnClosing();
        // The view has already given back its raise and its client, so the second closing changes
        // neither the count nor the calls.
        _view.OnClosing();
        Assert.Equal(1, Blocker.RaiseCount);
        Assert.Equal(["closed", "destroy"], _client.Calls);
    }

    [Fact]
    public void An_empty_click_address_from_the_configuration_leaves_the_one_in_force()
    {
        string builtIn = ViewAdUnits.domenUrlClick;
        Assert.Equal(BuildConfig.UrlClick, builtIn);
        ViewAdUnits.SetUrlDomins("");
        ViewAdUnits.SetUrlDomins(null);
        Assert.Equal(builtIn, ViewAdUnits.domenUrlClick);
        ViewAdUnits.SetUrlDomins("https://a.example");
        // By now the address has been replaced. An empty value keeps the latest one and does not
        // return to the built-in one.
        ViewAdUnits.SetUrlDomins("");
        Assert.Equal("https://a.example", ViewAdUnits.domenUrlClick);
    }

    [Fact]
    public void Every_picture_size_is_1_until_the_configuration_sends_its_own()
    {
        // The three sizes of each kind are packed into a vector only so that one assertion
        // compares them together.
        foreach (var size in new[] { ViewAdUnits.bannerSizeIO, ViewAdUnits.bannerSize, ViewAdUnits.interSize })
            Assert.Equal(new Vector3(1, 1, 1), new Vector3(size.iconHeight, size.screenHeight, size.screenWidth));
    }
}
