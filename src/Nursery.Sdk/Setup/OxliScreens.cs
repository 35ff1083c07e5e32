using Oxli.SDK;

namespace Nursery.Sdk.Setup;

/// <summary>
/// The parent screens the hub opens that are still to be built (settings, rate dialog). The SDK's
/// views fill these in as they are built; until one exists the hub answers as a closed screen would.
/// </summary>
internal static class OxliScreens
{
    static OxliScreens() => StaticReset.Register(() =>
    {
        Settings = null;
        RateApp = null;
    });

    public static Action<DL_OnBeforeShowing?, DL_OnDone?>? Settings { get; set; }

    public static Action<DL_OnBeforeShowing?, DL_OnRateAppResult?>? RateApp { get; set; }
}
