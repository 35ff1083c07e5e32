using Nursery.Sdk.Setup;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.UI;

namespace Oxli.SDK;

/// <summary>
/// The SDK hub: one object that lives for the whole run. It creates the SDK's services in a fixed order,
/// keeps the parents' music and sound switches, and offers the game and the SDK's screens their operations.
/// Start-up continues on the plugin's client-id answer and ends when the first advertising configuration
/// has been applied: then the view layer and the placements exist, the tick timer runs and the creator is told.
/// </summary>
public sealed class OxliCenter : Component, IOxliCenter, IOxliCenterExtra
{
    public const string M_SDK_VERSION_FULL = "6.1.5.2";

    /// <summary>The asset the hub is made from.</summary>
    public const string TemplatePath = "Oxli/oxliCenter";

    public const string mk_music = "mk_musicOxliSetting";
    public const string mk_sound = "mk_soundOxliSetting";

    private static IOxliCenter? mi_this;

    static OxliCenter() => StaticReset.Register(() =>
    {
        mi_this = null;
        StartsOverFrames = false;
        s_start.Clear();
    });

    /// <summary>The hub, or null before it is created.</summary>
    public static IOxliCenter? @this => mi_this;

    public static string SDK_VERSION_FULL => M_SDK_VERSION_FULL;

    public bool m_isEventsActive;
    public string m_eventsUID = "";
    public string m_developerName = "";
    public string m_urlYourSite = "";
    public bool m_isNotification = true;
    public bool m_isAddNotificationDefault;
    public DL_OnResult? mDL_onResult;
    public Component? m_routineHost;

    public Component routineHost => m_routineHost ?? this;

    public string urlYourSite => m_urlYourSite;

    /// <summary>Creates the hub from its template, unless it exists (then answers <see cref="EOxliResult._ALREADY_INSTALLED"/>).</summary>
    public static void Create(World world, DL_OnResult? onResult)
    {
        if (mi_this is not null)
        {
            onResult?.Invoke(EOxliResult._ALREADY_INSTALLED);
            return;
        }
        var hub = world.Resources.Instantiate(TemplatePath)?.GetComponent<OxliCenter>();
        if (hub is null)
        {
            world.Log.Error("ERROR.. 001");
            return;
        }
        hub.Transform.Position = System.Numerics.Vector3.Zero;
        hub.Transform.Rotation = System.Numerics.Quaternion.Identity;
        hub.Init(onResult);
    }

    /// <summary>
    /// Make the hub's services and the view layer over several frames (a window's boot, under its first
    /// picture) rather than each in one call (headless runs and tests, unless they ask for it). The order of
    /// the start is the same either way.
    /// </summary>
    public static bool StartsOverFrames { get; set; }

    /// <summary>The hub's start while it runs over frames.</summary>
    private static readonly FrameSteps s_start = new();

    /// <summary>
    /// Finishes at once a start still running over frames: an operation that needs a service (quitting, the
    /// device record, the platform's links) never meets one not made yet.
    /// </summary>
    public static void FinishStart() => s_start.Finish();

    private void Init(DL_OnResult? onResult)
    {
        var steps = InitSteps(onResult);
        if (StartsOverFrames) s_start.RunOverFrames(steps);
        else FrameSteps.RunWhole(steps);
    }

    /// <summary>The hub's start in its order; over frames, each yield ends a frame's share (the first share runs at once).</summary>
    private IEnumerator InitSteps(DL_OnResult? onResult)
    {
        World.Trace.Write("boot", ("step", "hub created"));
        SceneObject.SurvivesSceneLoad = true;
        World.App.NeverSleep = true;

        Publish();
        mDL_onResult = onResult;

        // The store's first creation writes the preferences file through to the disk: a frame to itself.
        dbLocal.Create(World.Prefs);
        yield return null;

        Dozuvar.Create(OnDozuvarInitFirst);

        var ads = SceneObject.Require<OxliAds>();
        ads.Publish();

        if (m_isNotification) SceneObject.AddComponent<OxliNotification>().Init(m_isAddNotificationDefault);

        ThreadTimer.Create(this);
        yield return null;

        World.Trace.AddSecret(ads.oxliAdsToken);
        NetRequest.Create(this, NetBase.BuildAuthToken(ads.oxliAdsAccountId, ads.oxliAdsToken));
        DevInfo.Create(ads.GetPackageName(), ads.eStoreType, World);
        var sdk = OxliSDK.Create(World);
        World.Trace.Write("boot", ("step", "client id asked"));
        sdk.GetClientID();
    }

    /// <summary>
    /// Makes this component the process's hub and its own routine host (the first step of start-up). A test
    /// that builds the SDK's services one by one stands its hub up with this alone.
    /// </summary>
    internal void Publish()
    {
        mi_this = this;
        m_routineHost = this;
        OxliViews.CurrentWorld = World;
    }

    /// <summary>The first configuration has been applied: create the view layer, then finish start-up.</summary>
    private void OnDozuvarInitFirst(DL_OnDone next)
    {
        World.Trace.Write("boot", ("step", "networks initialised"));
        OxliViews.Create(() =>
        {
            var use = OxliAds.thisGet;
            if (use is not null)
            {
                if (use.bannerIsUse) ScenarioBanner.Create();
                if (use.interstitialIsUse) ScenarioInterstitial.Create();
                if (use.rewardIsUse) ScenarioReward.Create();
                if (use.gameTopIsUse) ScenarioGameTop.Create();
            }
            World.Trace.Write("boot", ("step", "placements created"));
            ThreadTimer.@this?.Init();
            if (!string.IsNullOrEmpty(m_eventsUID))
                NetRequest.@this?.SetEventsUID(isActive => m_isEventsActive = isActive, m_eventsUID);
            var result = mDL_onResult;
            mDL_onResult = null;
            result?.Invoke(EOxliResult._INSTA);
            World.App.TargetFrameRate = 60;
            next?.Invoke();
        });
    }

    // ---- switches: stored reversed, 0 on and 1 off; a missing key counts as on and is written as 0 ----

    public static void SetMusic(bool status) => Store(mk_music, status);

    public static void SetSound(bool status) => Store(mk_sound, status);

    public bool GetMusic() => Read(World, mk_music);

    public bool GetSound() => Read(World, mk_sound);

    private static void Store(string key, bool status)
    {
        if (mi_this is OxliCenter hub) hub.World.Prefs.SetInt(key, status ? 0 : 1);
    }

    private static bool Read(World world, string key)
    {
        if (!world.Prefs.HasKey(key)) world.Prefs.SetInt(key, 0);
        return world.Prefs.GetInt(key) == 0;
    }

    /// <summary>The engine's pause notice: the tick timer stops counting while the app is in the background.</summary>
    public static void OnApplicationPause(bool isPause)
    {
        FinishStart();
        ThreadTimer.@this?.OnAppPause(isPause);
    }

    // ---- operations ----

    public int GetLanguage() => Locales.@this?.GetLanguage() ?? (int)World.App.SystemLanguage;

    /// <summary>
    /// The settings screen. Its opening asks the parental gate first (the game's sounds pause meanwhile); until
    /// the settings page itself is built, a passed gate ends the opening as a settings screen closed at once.
    /// </summary>
    public void ShowSetting(DL_OnBeforeShowing? onBeforeShowing, DL_OnDone? onFinish)
    {
        if (OxliScreens.Settings is { } show)
        {
            show(onBeforeShowing, onFinish);
            return;
        }
        if (ViewParentControl.mi_this is not { } gate)
        {
            onFinish?.Invoke();
            return;
        }
        onBeforeShowing?.Invoke(true);
        var blocker = ViewsFullScreens.mi_this;
        blocker?.Activated(false);
        if (ViewGameTop.mi_this is { isShowing: true } top) top.SetPause(true);
        gate.Show(response =>
        {
            bool passed = response == EButtonResponse._YES;
            if (passed) _parentPassedAt = World.Time.TimeSinceStart;
            World.Trace.Write("sdk.parent", ("action", "settings"), ("done", passed));
            if (ViewGameTop.mi_this is { isShowing: true } shown) shown.SetPause(false);
            onBeforeShowing?.Invoke(false);
            blocker?.Deactivated();
            onFinish?.Invoke();
        });
    }

    public void ShowParentControl(DL_OnButtonResponce? onButtonResponce)
    {
        var blocker = ViewsFullScreens.mi_this;
        blocker?.Activated(false);
        void Answer(EButtonResponse response)
        {
            if (response == EButtonResponse._YES) _parentPassedAt = World.Time.TimeSinceStart;
            onButtonResponce?.Invoke(response);
            blocker?.Deactivated();
        }
        if (ViewParentControl.mi_this is { } gate) gate.Show(Answer);
        else Answer(EButtonResponse._ESC);
    }

    /// <summary>Game time of the last right answer at the parental gate.</summary>
    private double _parentPassedAt = double.NegativeInfinity;

    /// <summary>A parent's action that follows a right gate answer at once (the rate dialog's store link) asks no second time.</summary>
    public const double ParentPassHoldsSeconds = 1.0;

    /// <summary>
    /// Every way out of the app is a parent's action: it happens only after a right answer at the parental gate
    /// (asked here, unless it was answered right a moment ago for this very action).
    /// </summary>
    private void AsParent(string what, Action action)
    {
        FinishStart();
        if (World.Time.TimeSinceStart - _parentPassedAt <= ParentPassHoldsSeconds)
        {
            World.Trace.Write("sdk.parent", ("action", what), ("done", true));
            action();
            return;
        }
        ShowParentControl(response =>
        {
            bool passed = response == EButtonResponse._YES;
            World.Trace.Write("sdk.parent", ("action", what), ("done", passed));
            if (passed) action();
        });
    }

    public void GetData(DL_OnGetData? onGetData)
    {
        FinishStart();
        if (onGetData is null || DevInfo.@this is not { } info) return;
        var ads = OxliAds.@this;
        onGetData(info.CLIENT_ID, info.CLIENT_TYPE, info.STORE_TYPE, info.OPERATING_SYSTEM_VERSION, info.PACKAGE_NAME,
            info.BUNDLE_CODE, info.DEVICE_LANGUAGE, ads?.eStoreType ?? EStoreType._GOOGLE_PLAY);
    }

    public void ChangeOrientation(int screenOrientation)
    {
        FinishStart();
        OxliSDK.@this?.ChangeOrientation(screenOrientation);
    }

    public void AddEvents(string name, string subName, string extra, float value)
    {
        FinishStart();
        if (!m_isEventsActive) return;
        NetRequest.@this?.AddEvents(name, subName, extra, value);
    }

    public void AppQuit()
    {
        World.Trace.Write("boot", ("step", "quit"));
        FinishStart(); // the final session time and the plugin's notice go out even in the start's first frames
        if (OxliSDK.@this is { } sdk) sdk.AppQuit();
        else
        {
            World.App.Quit();
            World.RequestQuit();
        }
    }

    public void ShowRateApp(DL_OnBeforeShowing? onBeforeShowing, DL_OnRateAppResult? onRateAppResult)
    {
        FinishStart();
        if (TRate.IsRateShow() && OxliScreens.RateApp is { } show) show(onBeforeShowing, onRateAppResult);
        else onRateAppResult?.Invoke(ERateAppResult._NONE);
    }

    public void RateAppGotoMarket() => AsParent("rate", () => World.App.OpenUrl(Platform.GetPathRateApp()));

    public void OpenSite() => AsParent("site", () => World.App.OpenUrl(Platform.GetUrlSite(m_urlYourSite)));

    public void MoreGames() => AsParent("more games", () => World.App.OpenUrl(Platform.GetUrlMoreGames(m_developerName)));

    /// <summary>
    /// A page an own ad leads to (its click-through, a game list's install link): like every way out of the app it
    /// is opened only for a parent; <paramref name="onOpened"/> follows only when the page was really opened.
    /// </summary>
    public void OpenUrlAsParent(string what, string url, Action? onOpened) =>
        AsParent(what, () =>
        {
            if (World.App.OpenUrl(url)) onOpened?.Invoke();
        });

    public void SharedLink(string title, string link)
    {
        FinishStart();
        OxliSDK.@this?.SharedLink(title, link);
    }

    public void SharedImage(string titleOrUrl, string imageName, string imageType)
    {
        FinishStart();
        OxliSDK.@this?.SharedImage(titleOrUrl, imageName, imageType);
    }

    public void CheckPermissionCamera(DL_OnButtonResponce? onButtonResponce)
    {
        FinishStart();
        OxliSDK.@this?.CheckPermissionCamera(onButtonResponce);
    }

    /// <summary>
    /// The quit question. Asked while another SDK screen is open (the back key, the window's close button), it
    /// closes that screen instead, as the back key does on a phone, and answers <see cref="EButtonResponse._ESC"/>.
    /// Without the question (no SDK screens) it answers <see cref="EButtonResponse._ESC"/> at once.
    /// </summary>
    public void AppQuitTry(DL_OnButtonResponce? onButtonResponce)
    {
        if (Fader.@this is Fader { mh_obj.ActiveSelf: true } || ViewsFullScreens.mi_this is ViewsFullScreens { IsRaised: true } full && full.Back())
        {
            onButtonResponce?.Invoke(EButtonResponse._ESC);
            return;
        }
        if (ViewAppQuitTry.mi_this is { } quit) quit.Show(onButtonResponce);
        else onButtonResponce?.Invoke(EButtonResponse._ESC);
    }
}
