using Oxli.SDK.Net;
using Oxli.SDK.Platforms;
using Oxli.SDK.UI;

namespace Oxli.SDK.Ads;

/// <summary>
/// An own-network ad's loader: downloads the item's pictures from the image host (paths in the item are
/// relative to it), tells its ad unit when the ad is loaded or why it failed, and hands the pictures to the
/// own view that draws them. A new load makes every answer of an earlier, unfinished download stale.
/// </summary>
internal abstract class LoaderAdUnit : IClientAdUnit, IOnLoaderAdUnit
{
    private static string? s_domenUrlImage;
    private static string? s_domenUrlVideo;

    static LoaderAdUnit() => StaticReset.Register(() =>
    {
        s_domenUrlImage = null;
        s_domenUrlVideo = null;
    });

    /// <summary>The image content host: the configuration's, else the built-in one of the SDK settings.</summary>
    public static string m_domenUrlImage => s_domenUrlImage ?? BuildConfig.UrlImage;

    /// <summary>The video content host: the configuration's, else the built-in one of the SDK settings.</summary>
    public static string m_domenUrlVideo => s_domenUrlVideo ?? BuildConfig.UrlVideo;

    /// <summary>Replaces the content hosts; an empty value keeps the one in force.</summary>
    public static void SetUrlDomins(string? urlImage, string? urlVideo)
    {
        if (!string.IsNullOrEmpty(urlImage)) s_domenUrlImage = urlImage;
        if (!string.IsNullOrEmpty(urlVideo)) s_domenUrlVideo = urlVideo;
    }

    /// <summary>
    /// A content address: host + the item's path, with one slash between them whether or not either side
    /// brings its own (the settings keep hosts without a trailing slash).
    /// </summary>
    public static string Join(string host, string path)
    {
        bool hostSlash = host.EndsWith('/');
        bool pathSlash = path.StartsWith('/');
        if (hostSlash && pathSlash) return host + path[1..];
        if (hostSlash || pathSlash || path.Length == 0) return host + path;
        return host + "/" + path;
    }

    public RuleCrossData? m_ruleCrossData;
    public WebImage? m_icon;
    public WebImage? m_screen;

    /// <summary>The ad unit this loader serves.</summary>
    protected readonly IOnClientAdUnit AdUnit;

    /// <summary>Set when a load completes; the first show after it counts as a showing.</summary>
    private bool _isFirstShow;

    private int _loadGeneration;

    protected LoaderAdUnit(IOnClientAdUnit adUnit) => AdUnit = adUnit;

    /// <summary>The item's click path ("" without an item).</summary>
    protected string UrlClick => m_ruleCrossData?.m_urlClick ?? "";

    // ---- IClientAdUnit ----

    public virtual void SetGravity(int gravity) { }

    /// <summary>Own loaders serve items, not network unit ids.</summary>
    public void Load(string adUnitId, int adUnitPrice) =>
        AdUnit.OnFailedToLoad(EAdUnitLoadFailed._ERROR_CODE_INVALID_REQUEST, "own loaders load items, not unit ids");

    public void Load(EAdNetworkType.E network, RuleCrossData? data, int ruleId)
    {
        _loadGeneration++;
        m_ruleCrossData = data;
        m_icon = null;
        m_screen = null;
        _isFirstShow = false;
        OnLoadStart();
        StartLoad(data ?? new RuleCrossData());
    }

    public abstract void Show(int time);

    public abstract void Hide();

    public abstract void Destroy();

    /// <summary>Forgets what the last load left behind.</summary>
    protected virtual void OnLoadStart() { }

    /// <summary>Starts this kind's download chain for an item.</summary>
    protected abstract void StartLoad(RuleCrossData data);

    // ---- IOnLoaderAdUnit ----

    public string GetTitle() => m_ruleCrossData?.m_title ?? "";

    public string GetDescription() => m_ruleCrossData?.m_description ?? "";

    public WebImage? GetIcon() => m_icon;

    public WebImage? GetScreen() => m_screen;

    public virtual WebImage? GetScreenOnly() => null;

    public virtual byte[]? GetVideoClip() => null;

    // ---- steps of the chain ----

    /// <summary>
    /// Downloads one picture from the image host. The answer reaches <paramref name="done"/> only if no newer
    /// load has started meanwhile; without a transport the download fails at once.
    /// </summary>
    protected void LoadImage(string path, Action<WebImage?> done)
    {
        int generation = _loadGeneration;
        var net = NetRequest.SpriteLoader;
        if (net is null)
        {
            done(null);
            return;
        }
        net.LoadTexture(Join(m_domenUrlImage, path), texture =>
        {
            if (generation == _loadGeneration) done(texture);
        });
    }

    /// <summary>Downloads a file from the video host, with the same staleness rule as pictures.</summary>
    protected void LoadVideo(string path, Action<byte[]?> done)
    {
        int generation = _loadGeneration;
        var net = NetRequest.SpriteLoader;
        if (net is null)
        {
            done(null);
            return;
        }
        net.LoadVideo(Join(m_domenUrlVideo, path), bytes =>
        {
            if (generation == _loadGeneration) done(bytes);
        });
    }

    /// <summary>
    /// The full-screen own ads' pictures: icon, then screenshot, then <paramref name="next"/>. No icon path
    /// fails with 100, a failed icon with 111, a failed screenshot with 112.
    /// </summary>
    protected void LoadIconThenScreen(RuleCrossData data, Action next)
    {
        if (data.m_urlIcon.Length == 0)
        {
            Failed(100, "eeeeee");
            return;
        }
        LoadImage(data.m_urlIcon, icon =>
        {
            if (icon is null) { Failed(111, "rrrrrr"); return; }
            m_icon = icon;
            LoadImage(data.m_urlScreen, screen =>
            {
                if (screen is null) { Failed(112, "tttttt"); return; }
                m_screen = screen;
                next();
            });
        });
    }

    /// <summary>Makes the answers of downloads still under way stale (the ad was let go of).</summary>
    protected void CancelDownloads() => _loadGeneration++;

    protected void Loaded(bool isFirstShowCounted)
    {
        _isFirstShow = isFirstShowCounted;
        AdUnit.OnLoaded();
    }

    protected void Failed(int code, string message) => AdUnit.OnFailedToLoad(code, message);

    /// <summary>Reports the first show after a load as a showing, once.</summary>
    protected void CountFirstShow()
    {
        if (!_isFirstShow) return;
        _isFirstShow = false;
        AdUnit.OnShowing();
    }

    /// <summary>An own ad with nowhere to appear is not shown and not counted.</summary>
    protected static void TraceNoView(string view) => AdsTrace.Write("no-view", ("view", view));

    /// <summary>
    /// Shows a full-screen own ad (the interstitial or the rewarded one) in its view with the click path and
    /// the rule's show time; with no view yet it is only traced.
    /// </summary>
    protected void ShowFullScreen(IViewInterstitial? view, string name, int time)
    {
        if (view is null)
        {
            TraceNoView(name);
            return;
        }
        view.Show(this, AdUnit, UrlClick, time);
    }

    /// <summary>Lets go of a full-screen own ad: downloads under way go stale, the pictures are dropped and the view forgets this loader.</summary>
    protected void DestroyFullScreen(IViewAdUnits? view)
    {
        CancelDownloads();
        m_icon = null;
        m_screen = null;
        view?.Destroy();
    }
}
