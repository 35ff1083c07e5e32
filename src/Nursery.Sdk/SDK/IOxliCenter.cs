namespace Oxli.SDK;

/// <summary>What the game and the SDK's screens may ask of the hub.</summary>
public interface IOxliCenter
{
    /// <summary>The hub's component that runs the SDK's timed routines.</summary>
    Component routineHost { get; }

    bool GetMusic();

    bool GetSound();

    /// <summary>The localisation service's current language (the engine's system-language number).</summary>
    int GetLanguage();

    void ShowSetting(DL_OnBeforeShowing? onBeforeShowing, DL_OnDone? onFinish);

    void ShowParentControl(DL_OnButtonResponce? onButtonResponce);

    void GetData(DL_OnGetData? onGetData);

    void ChangeOrientation(int screenOrientation);

    void AddEvents(string name, string subName, string extra, float value);

    void AppQuit();
}

/// <summary>The hub's less common operations: links, sharing, the camera question, the quit confirmation.</summary>
public interface IOxliCenterExtra
{
    string urlYourSite { get; }

    void ShowRateApp(DL_OnBeforeShowing? onBeforeShowing, DL_OnRateAppResult? onRateAppResult);

    void RateAppGotoMarket();

    void OpenSite();

    void MoreGames();

    void SharedLink(string title, string link);

    void SharedImage(string titleOrUrl, string imageName, string imageType);

    void CheckPermissionCamera(DL_OnButtonResponce? onButtonResponce);

    void AppQuitTry(DL_OnButtonResponce? onButtonResponce);
}
