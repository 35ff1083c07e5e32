using Nursery.Engine;

namespace Oxli.SDK;

/// <summary>
/// The parent screens the hub opens (settings, parental gate, rate dialog, quit confirmation). The SDK's
/// views fill these in as they are built; until one exists the hub answers as a closed screen would.
/// </summary>
public static class OxliScreens
{
    static OxliScreens() => StaticReset.Register(() =>
    {
        Settings = null;
        ParentControl = null;
        RateApp = null;
        AppQuitTry = null;
    });

    public static Action<DL_OnBeforeShowing?, DL_OnDone?>? Settings { get; set; }

    public static Action<DL_OnButtonResponce?>? ParentControl { get; set; }

    public static Action<DL_OnBeforeShowing?, DL_OnRateAppResult?>? RateApp { get; set; }

    public static Action<DL_OnButtonResponce?>? AppQuitTry { get; set; }
}
