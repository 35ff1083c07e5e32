namespace Oxli.SDK.Ads;

/// <summary>
/// The game-top placement: one of the maker's games, picked at random from its list (which is kept, not
/// used up), shown as a tile in a bottom corner once the game has asked for it. It shows in kids mode too.
/// </summary>
internal sealed class ScenarioGameTop : Scenario
{
    private static bool s_isShowing;

    public bool m_isStartered;
    public DL_OnBeforeShowing? onBeforeShowing;
    public DL_OnDone? onFinish;

    static ScenarioGameTop() => StaticReset.Register(() =>
    {
        @this = null;
        s_isShowing = false;
    });

    private ScenarioGameTop() : base(EAdUnitType.E._GAME_TOP) { }

    public static ScenarioGameTop? @this { get; private set; }

    public static ScenarioGameTop Create() => @this ??= new ScenarioGameTop();

    public static bool m_isShowing => s_isShowing;

    public bool isShowing => s_isShowing;

    protected override IExampleAdUnit CreateTemplateAdUnit(EAdNetworkType.E network, string[]? adUnits) =>
        new ExampleGameTop(this, network);

    /// <summary>The games of the list, read by the game-list view.</summary>
    public List<ARule>? GetARules() => ml_listRules;

    public override void RunLoadNextAdUnit()
    {
        if (ml_listRules is not { Count: > 0 } || !SetTypeAdUnit(EAdNetworkType.E._GAME_OFFERS)) return;
        var random = AdsTrace.World?.Random;
        int index = random is null ? 0 : random.Range(0, ml_listRules.Count);
        mc_adUnitLoader.RunLoader(ml_listRules[index]);
    }

    public void Show()
    {
        m_isStartered = true;
        s_isShowing = mc_adUnitLoader.ShowAdUnitReady() == EAdUnitStatus._READY;
    }

    public void Show(DL_OnBeforeShowing? before, DL_OnDone? finish)
    {
        onBeforeShowing = before;
        onFinish = finish;
        Show();
    }

    /// <summary>The tile's icon arrived: shown at once if the game has asked for the tile.</summary>
    public void OnLoaded()
    {
        if (m_isStartered) Show();
    }

    public void Hide()
    {
        mc_adUnitLoader.Hide();
        var before = onBeforeShowing;
        var finish = onFinish;
        bool wasShowing = s_isShowing;
        s_isShowing = false;
        onBeforeShowing = null;
        onFinish = null;
        if (wasShowing) before?.Invoke(false);
        finish?.Invoke();
    }

    public void SetGravity(EGravity gravity) => UI.ViewGameTop.mi_this?.SetGravity(gravity);
}
