using System.Diagnostics;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard through a clipboard program, which gets it on its
/// standard input and a fixed argument list (never a shell line), so nothing in the text can run anything.
/// </summary>
internal static class DesktopClipboard
{
    /// <summary>The clipboard program and its arguments for a setting, or null when there is none to use.</summary>
    public static (string Program, string[] Arguments)? Resolve(string setting)
    {
        setting = (setting ?? "auto").Trim();
        if (setting.Equals("none", StringComparison.OrdinalIgnoreCase)) return null;
        if (!setting.Equals("auto", StringComparison.OrdinalIgnoreCase))
            return File.Exists(setting) ? (setting, []) : null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && FindOnPath("wl-copy") is { } wl)
            return (wl, []);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (FindOnPath("xclip") is { } xclip) return (xclip, ["-selection", "clipboard"]);
            if (FindOnPath("xsel") is { } xsel) return (xsel, ["--clipboard", "--input"]);
        }
        return null;
    }

    /// <summary>Copies <paramref name="text"/>; true when the clipboard program took it. Blocks for at most a few seconds.</summary>
    public static bool Copy(string text, string setting, Log log, string what)
    {
        var tool = Resolve(setting);
        if (tool is null)
        {
            log.Info($"Share {what}: no clipboard program to copy it with.");
            return false;
        }
        var (program, arguments) = tool.Value;
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                log.Warning($"Share {what}: '{program}' did not finish and was stopped.");
                return false;
            }
            bool ok = process.ExitCode == 0;
            if (ok) log.Info($"Share {what}: copied to the clipboard with {Path.GetFileName(program)}.");
            else log.Warning($"Share {what}: '{program}' failed with exit code {process.ExitCode}.");
            return ok;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            log.Warning($"Share {what}: '{program}' could not be run: {ex.Message}");
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
