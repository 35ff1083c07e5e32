using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.Platforms;

namespace Oxli.SDK;

/// <summary>
/// Platform services: wraps the native plugin for the rest of the SDK. It asks for the client id and carries
/// start-up on when it comes, reports the install once, initialises outside networks for the configuration
/// fetch, forwards orientation, sharing and the camera question, sends the plugin's crash reports, and quits.
/// Answers that may arrive on another thread are handed to the main thread before anything acts on them.
/// </summary>
internal sealed class OxliSDK : IOxliSDK, IOnOxliSDK
{
    private static OxliSDK? mi_this;

    static OxliSDK() => StaticReset.Register(() => mi_this = null);

    private readonly World _world;
    private readonly Client _client;
    private DL_OnButtonResponce? mDL_onButtonResponce_CheckPermissionCamera;
    private bool _isCameraQuestionPending;

    private OxliSDK(World world, Func<IOnClient, IClientSDK>? plugin)
    {
        _world = world;
        _client = new Client(this, OxliAds.thisGet?.isTesting ?? false, (int)(OxliAds.@this?.eContentRating ?? EContentRating._CHILDREN), world, plugin);
    }

    public static IOxliSDK? @this => mi_this;

    /// <summary>Creates the services once with the plugin bridge; <paramref name="plugin"/> null gives the desktop plugin.</summary>
    public static OxliSDK Create(World world, Func<IOnClient, IClientSDK>? plugin = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return mi_this ??= new OxliSDK(world, plugin);
    }

    public Client Client => _client;

    /// <summary>Asks the plugin for the client id; its answer carries start-up on.</summary>
    public void GetClientID() => _client.GetClientID();

    /// <summary>Sends the first configuration request for every placement in use.</summary>
    public void Starting()
    {
        var ads = OxliAds.thisGet;
        if (ads is null)
        {
            _world.Log.Error("The configuration request was not sent: the advertising facade does not exist.");
            return;
        }
        var types = new List<string>(4);
        if (ads.bannerIsUse) types.Add("0");
        if (ads.interstitialIsUse) types.Add("1");
        if (ads.rewardIsUse) types.Add("2");
        if (ads.gameTopIsUse) types.Add("3");
        var api = NetRequest.@this;
        if (api is null)
        {
            _world.Log.Error("The configuration request was not sent: the server API does not exist.");
            return;
        }
        api.DozuvarInit(OnConfiguration, EAdUnitType.E._SELECT, string.Join(",", types), true);
    }

    private void OnConfiguration(string json, object? extra)
    {
        var type = extra is EAdUnitType.E t ? t : EAdUnitType.E._SELECT;
        if (Dozuvar.@this is { } dozuvar) dozuvar.OnInit(json, type);
        else _world.Log.Warning($"A configuration reply ({json.Length} characters) arrived before the configuration fetcher exists.");
    }

    /// <summary>Asks for the install referrer until the server has confirmed one install event.</summary>
    public void GetInstallRefferer()
    {
        if (dbLocal.@this?.firstStart != true) return;
        _client.GetInstallRefferer((int)(OxliAds.@this?.eStoreType ?? EStoreType._GOOGLE_PLAY));
    }

    public void ChangeOrientation(int screenOrientation) => _client.ChangeOrientation(screenOrientation);

    public void SetContentRating(int contentRating)
    {
        _client.SetContentRating(contentRating);
        OxliAds.SetContentRating((EContentRating)contentRating);
    }

    public void AddNetworkInit(EAdNetworkType.E network)
    {
        bool huawei = OxliAds.@this?.eStoreType == EStoreType._HUAWEI;
        var data = Platform.GetAdUnitsData();
        switch (network)
        {
            case EAdNetworkType.E._ADMOB:
                if (huawei) OnAddNetworkInit((int)network, false, "");
                else _client.AddNetworkInit((int)network, data?.GetAdmob().GetAppId() ?? "");
                break;
            case EAdNetworkType.E._FACEBOOK:
                _client.AddNetworkInit((int)network, data?.GetFacebook().GetAppId() ?? "");
                break;
            case EAdNetworkType.E._ENGINE_ADS:
                _client.AddNetworkInit((int)network, data?.GetEngineAds().GetAppId() ?? "");
                break;
            case EAdNetworkType.E._HUADS:
                if (!huawei) OnAddNetworkInit((int)network, false, "");
                else _client.AddNetworkInit((int)network, "");
                break;
            case EAdNetworkType.E._APPLOVIN:
                _client.AddNetworkInit((int)network, "");
                break;
            case EAdNetworkType.E._IRON_SOURCE:
                _client.AddNetworkInit((int)network, data?.GetIronSource().GetAppId() ?? "");
                break;
            case EAdNetworkType.E._CROSS_PROMOTION:
            case EAdNetworkType.E._EXCHANGE:
            case EAdNetworkType.E._OXLI_ADVERTISING:
            case EAdNetworkType.E._GAME_OFFERS:
                OnAddNetworkInit((int)network, true, "");
                break;
        }
    }

    public float BannerGetHeight() => _client.BannerGetHeight();

    public float BannerGetHeightExtra(EGravity gravity) => _client.BannerGetHeightExtra((int)gravity);

    public void SharedLink(string title, string link) => _client.SharedLink(title, link);

    public void SharedImage(string titleOrUrl, string imageName, string imageType) => _client.SharedImage(titleOrUrl, imageName, imageType);

    public void CheckPermissionCamera(DL_OnButtonResponce? onButtonResponce)
    {
        if (_isCameraQuestionPending) return;
        _isCameraQuestionPending = true;
        mDL_onButtonResponce_CheckPermissionCamera = onButtonResponce;
        _client.CheckPermissionCamera();
    }

    /// <summary>Stops the timer and every SDK routine, sends the final session time, tells the plugin and quits.</summary>
    public void AppQuit()
    {
        var timer = ThreadTimer.@this;
        timer?.Stop();
        NetRequest.@this?.SendSessionTime(timer?.GetActiveTimeInSecond(0) ?? 0);
        _client.AppQuit();
        _world.App.Quit();
        _world.RequestQuit();
    }

    // ---- the plugin's answers ----

    /// <summary>Runs an answer on the main thread. Without a running world there is nowhere to go: that is logged, not lost silently.</summary>
    private void OnMainThread(string what, Action action)
    {
        try
        {
            MainThreadDispatcher.Current.Enqueue(action);
        }
        catch (InvalidOperationException ex)
        {
            _world.Log.Error($"The plugin's {what} answer was lost: {ex.Message}");
        }
    }

    public void OnAddNetworkInit(int network, bool isPermissionReceived, string messageError)
    {
        var name = EAdNetworkType.GetName(network);
        if (!string.IsNullOrEmpty(messageError))
            NetRequest.@this?.CrashWarn(nameof(OxliSDK), nameof(OnAddNetworkInit), name + "= " + (isPermissionReceived ? "True" : "False"), messageError);
        if (Dozuvar.@this is { } dozuvar) dozuvar.OnAddNetworkInit(name, isPermissionReceived);
        else _world.Log.Warning($"The initialisation answer of {name} arrived before the configuration fetcher exists.");
    }

    public void OnChangeOrientation(int screenOrientation) => UI.OxliViews.@this?.ChangeOrientation(screenOrientation);

    public void OnGetClientID(int clientType, string clientId, string operating_system_version, string bundle_code) =>
        OnMainThread("client id", () =>
        {
            _world.Trace.Write("boot", ("step", "client id answered"));
            DevInfo.Writer?.OnCreate(clientType, clientId, operating_system_version, bundle_code);
            Starting();
            GetInstallRefferer();
        });

    public void OnGetInstallRefferer(string installRefferer) =>
        OnMainThread("install referrer", () => NetRequest.@this?.OnInstallRefferer(installRefferer ?? ""));

    public void OnCheckPermissionCamera(int buttonResponse) =>
        OnMainThread("camera permission", () =>
        {
            var callback = mDL_onButtonResponce_CheckPermissionCamera;
            mDL_onButtonResponce_CheckPermissionCamera = null;
            _isCameraQuestionPending = false;
            callback?.Invoke((EButtonResponse)buttonResponse);
        });

    public void OnCrashReport(string crashDetails, string messageError) =>
        OnMainThread("crash report", () => NetRequest.@this?.SendCrashReport(crashDetails ?? "", messageError ?? ""));
}
