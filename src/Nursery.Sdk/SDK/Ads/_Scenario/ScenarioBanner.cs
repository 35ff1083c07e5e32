using Oxli.SDK.Net;

namespace Oxli.SDK.Ads;

/// <summary>
/// The banner placement. Once the game has asked for the banner, every newly loaded banner shows by itself;
/// the tick timer counts its show time down and then the next rule's banner follows. In kids mode no
/// banner is put on screen. Full-screen SDK screens pause it.
/// </summary>
internal sealed class ScenarioBanner : Scenario
{
    private static bool s_isShowing;
    private static bool s_isPause;

    /// <summary>The game has asked for the banner at least once.</summary>
    public bool m_isStartered;

    static ScenarioBanner() => StaticReset.Register(() =>
    {
        @this = null;
        s_isShowing = false;
        s_isPause = false;
    });

    private ScenarioBanner() : base(EAdUnitType.E._BANNER) { }

    public static ScenarioBanner? @this { get; private set; }

    /// <summary>A banner is on screen or counting down.</summary>
    public static bool m_isShowing => s_isShowing;

    /// <summary>A full-screen SDK view covers the screen.</summary>
    public static bool m_isPause => s_isPause;

    public bool isShowing => s_isShowing;

    public bool isPause => s_isPause;

    /// <summary>Creates the placement once and gives the tick timer its banner to count down.</summary>
    public static ScenarioBanner Create()
    {
        if (@this is not null) return @this;
        @this = new ScenarioBanner();
        ThreadTimer.@this?.SetBannerREF(@this.mc_adUnitLoader);
        return @this;
    }

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E network, string[]? adUnits) =>
        new ExampleBanner(this, network, adUnits);

    public void Show()
    {
        m_isStartered = true;
        if (OxliAds.@this?.isKidsMode ?? true)
        {
            s_isShowing = false;
            return;
        }
        s_isShowing = mc_adUnitLoader.ShowAdUnitReady() == EAdUnitStatus._READY;
    }

    /// <summary>An ad finished loading: shown at once if the game has asked for the banner.</summary>
    public void OnLoaded()
    {
        if (m_isStartered) Show();
    }

    public void Hide()
    {
        mc_adUnitLoader.Hide();
        s_isShowing = false;
    }

    public void SetPause(bool isPause)
    {
        if (s_isPause == isPause) return;
        s_isPause = isPause;
        if (isPause)
        {
            mc_adUnitLoader.Hide();
            return;
        }
        if (!s_isShowing) return;
        if (OxliAds.@this?.isKidsMode ?? true) s_isShowing = false;
        else s_isShowing = mc_adUnitLoader.ShowAdUnitReady() == EAdUnitStatus._READY;
    }

    /// <summary>Gives the facade's gravity to every ad unit and to the own banner view.</summary>
    public void SetGravity()
    {
        var gravity = OxliAds.thisGet?.eBannerGravity ?? EGravity.BOTTOM;
        foreach (var (network, unit) in md_adUnitExample)
            if (network != EAdNetworkType.E._ERROR) unit.SetGravity((int)gravity);
        UI.ViewBanner.mi_this?.SetGravity(gravity);
    }

    /// <summary>The banner's time is up: it goes and the next rule is loaded (and shows itself when ready).</summary>
    public void OnTimerFinish()
    {
        s_isShowing = false;
        AdsTrace.Write("banner-time-up", ("rule", mc_adUnitLoader.m_aRule?.GetRuleId() ?? -1));
        mc_adUnitLoader.OnTimerFinish();
        RunLoadNextAdUnit();
    }
}
