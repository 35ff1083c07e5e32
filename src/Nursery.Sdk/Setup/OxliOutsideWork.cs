using Oxli.SDK;
using Oxli.SDK.Platforms.Desktop;

namespace Nursery.Sdk.Setup;

/// <summary>
/// What the SDK is waiting for outside the frame loop: web replies on their way and answers of the desktop
/// plugin's worker thread. A runner that steps frames faster than real time (a fast headless run, a test)
/// waits here instead, so the events come in the order a player would see them.
/// </summary>
internal static class OxliOutsideWork
{
    /// <summary>
    /// If a reply or a plugin answer is on its way and nothing is queued for the main thread yet, waits until
    /// one is handed over (or <paramref name="timeout"/> passes) and returns true; otherwise returns false at once.
    /// </summary>
    public static bool Wait(World world, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(world);
        var plugin = OxliSDK.@this?.Client.Plugin as DesktopClientSDK;
        if (world.Web.Outstanding + (plugin?.Outstanding ?? 0) == 0 || world.Dispatcher.Pending > 0) return false;
        WaitHandle.WaitAny(plugin is null ? [world.Web.HandOffSignal] : [world.Web.HandOffSignal, plugin.AnswerSignal], timeout);
        return true;
    }
}
