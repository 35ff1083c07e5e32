namespace Nursery.Engine.App;

/// <summary>The engine's system-language numbers (10 is English, 43 unknown).</summary>
public enum SystemLanguage
{
    Afrikaans = 0, Arabic = 1, Basque = 2, Belarusian = 3, Bulgarian = 4, Catalan = 5, Chinese = 6, Czech = 7,
    Danish = 8, Dutch = 9, English = 10, Estonian = 11, Faroese = 12, Finnish = 13, French = 14, German = 15,
    Greek = 16, Hebrew = 17, Hungarian = 18, Icelandic = 19, Indonesian = 20, Italian = 21, Japanese = 22,
    Korean = 23, Latvian = 24, Lithuanian = 25, Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29,
    Russian = 30, SerboCroatian = 31, Slovak = 32, Slovenian = 33, Spanish = 34, Swedish = 35, Thai = 36,
    Turkish = 37, Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40, ChineseTraditional = 41, Hindi = 42,
    Unknown = 43,
}

/// <summary>What the app may ask of the system it runs on.</summary>
public interface IAppServices
{
    /// <summary>Opens a link in the system browser if <see cref="UrlPolicy"/> allows it; false when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Ends the app after the current frame.</summary>
    void Quit();

    int TargetFrameRate { get; set; }

    /// <summary>Keep the screen from dimming while the app runs.</summary>
    bool NeverSleep { get; set; }

    SystemLanguage SystemLanguage { get; }

    string DeviceMake { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    string BundleIdentifier { get; }

    string BundleVersion { get; }
}

/// <summary>
/// App services for runs without a desktop session (tests, headless scripts): links are checked and
/// recorded, never opened; quitting flags the world.
/// </summary>
public class HeadlessAppServices : IAppServices
{
    private readonly List<string> _opened = [];

    public Action? OnQuit { get; set; }

    /// <summary>Links that would have been opened, after mapping.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool QuitCalled { get; private set; }

    public virtual bool OpenUrl(string url)
    {
        var target = UrlPolicy.Map(url);
        if (target is null) return false;
        _opened.Add(target);
        return true;
    }

    public virtual void Quit()
    {
        QuitCalled = true;
        OnQuit?.Invoke();
    }

    public int TargetFrameRate { get; set; } = -1;

    public bool NeverSleep { get; set; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;

    public string DeviceMake { get; init; } = "Desktop";

    public string DeviceModel { get; init; } = "Headless";

    public string OperatingSystem { get; init; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string BundleIdentifier { get; init; } = "com.nursery.babycare";

    public string BundleVersion { get; init; } = "1.0.0";
}

/// <summary>
/// Which links may leave the app. Web pages (http, https) go to the browser as they are; store links are
/// turned into the store's web page; every other scheme (file, javascript, intent, custom apps…) is refused.
/// </summary>
public static class UrlPolicy
{
    /// <summary>The web address to open for a link, or null when the link must not be opened.</summary>
    public static string? Map(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return null;
        url = url.Trim();
        if (url.StartsWith("market://details?", StringComparison.OrdinalIgnoreCase))
            return Web("https://play.google.com/store/apps/details?" + url["market://details?".Length..]);
        if (url.StartsWith("market://search?", StringComparison.OrdinalIgnoreCase))
            return Web("https://play.google.com/store/search?" + url["market://search?".Length..]);
        if (url.StartsWith("amzn://apps/android?", StringComparison.OrdinalIgnoreCase))
            return Web("https://www.amazon.com/gp/mas/dl/android?" + url["amzn://apps/android?".Length..]);
        if (url.StartsWith("appmarket://details?", StringComparison.OrdinalIgnoreCase))
            return Web("https://appgallery.huawei.com/app/details?" + url["appmarket://details?".Length..]);
        return Web(url);
    }

    private static string? Web(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }
}
