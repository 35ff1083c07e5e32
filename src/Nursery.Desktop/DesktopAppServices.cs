using System.Diagnostics;
using Nursery.Engine.App;

namespace Nursery.Desktop;

/// <summary>
/// App services of a desktop session: allowed links open in the system browser (the same allow-list as
/// everywhere; the link is passed as one argument, never through a shell), the system language comes from
/// the user's locale.
/// </summary>
public sealed class DesktopAppServices : HeadlessAppServices
{
    /// <param name="language">The language the command line asked for; otherwise the locale's (<see cref="DeviceLanguage"/>).</param>
    public DesktopAppServices(SystemLanguage? language = null)
    {
        SystemLanguage = language ?? DeviceLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
    }

    public override bool OpenUrl(string url)
    {
        var target = UrlPolicy.Map(url);
        if (target is null) return false;
        try
        {
            var start = System.OperatingSystem.IsWindows()
                ? new ProcessStartInfo(target) { UseShellExecute = true }
                : new ProcessStartInfo(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { target } };
            using var process = Process.Start(start);
            return process is not null || System.OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
