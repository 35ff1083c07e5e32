using System.Text.Json;
using System.Text.Json.Serialization;
using Oxli.SDK;

namespace Nursery.Sdk.Setup;

/// <summary>
/// Where the SDK's servers are, the account it speaks for, how the desktop stands in for the phone's
/// plugin and notifications, and the advertising facade's section. Read from a JSON file in one pass with
/// source-generated JSON (missing entries keep their defaults; no reflection at start-up) and then
/// overridden from the command line. Every default server address is a loopback port where nothing listens,
/// so an unconfigured start exercises the fallback path and sends nothing anywhere.
/// </summary>
internal sealed class OxliSettings
{
    /// <summary>The origin every server address starts from unless configured.</summary>
    public const string DefaultOrigin = "http://127.0.0.1:9";

    // The paths below the origin that each server gets when one origin serves them all.
    private const string ReservePath = "/stat/init/";
    private const string EventsPath = "/eventsNN";
    private const string ImagePath = "/content/image";
    private const string VideoPath = "/content/video";
    private const string ClickPath = "/click";

    private static OxliSettings _active = new();

    static OxliSettings() => StaticReset.Register(() => _active = new OxliSettings());

    /// <summary>The settings the SDK runs with.</summary>
    public static OxliSettings Active => _active;

    /// <summary>Makes these the settings the SDK runs with.</summary>
    public static void Use(OxliSettings settings) => _active = settings ?? throw new ArgumentNullException(nameof(settings));

    public string UrlDozuvar { get; set; } = DefaultOrigin;
    public string UrlDozuvarReserve { get; set; } = DefaultOrigin + ReservePath;
    public string UrlSession { get; set; } = DefaultOrigin;
    public string UrlEvent { get; set; } = DefaultOrigin;
    public string UrlCrashReport { get; set; } = DefaultOrigin;
    public string UrlEvents { get; set; } = DefaultOrigin + EventsPath;
    public string UrlImage { get; set; } = DefaultOrigin + ImagePath;
    public string UrlVideo { get; set; } = DefaultOrigin + VideoPath;
    public string UrlClick { get; set; } = DefaultOrigin + ClickPath;

    /// <summary>The account the servers know this app by.</summary>
    public string AccountId { get; set; } = "";

    /// <summary>The account's token: sent in the request query, never written to a log or a trace.</summary>
    public string Token { get; set; } = "";

    public DesktopPluginSettings Plugin { get; set; } = new();

    /// <summary>The hub's own values: analytics id, the makers' name and site, the reminder switches.</summary>
    public HubSettings Hub { get; set; } = new();

    public NotificationSettings Notifications { get; set; } = new();

    /// <summary>The advertising facade's settings: the file's "ads" section.</summary>
    public OxliAdsSettings Ads { get; set; } = new();

    /// <summary>$XDG_CONFIG_HOME/nursery (or ~/.config/nursery): where the desktop keeps its own files.</summary>
    public static string ConfigFolder => Path.GetDirectoryName(Nursery.Engine.Prefs.Preferences.DefaultPath)!;

    /// <summary>The default settings file: $XDG_CONFIG_HOME/nursery/sdk.json.</summary>
    public static string DefaultPath => Path.Combine(ConfigFolder, "sdk.json");

    /// <summary>
    /// Reads a settings file. A missing file gives the defaults; an unreadable one is logged and gives the
    /// defaults too (the game must start whatever the file says). Addresses that are not http or https are
    /// refused one by one, keeping their defaults.
    /// </summary>
    public static OxliSettings Load(string? path, Log? log = null)
    {
        var settings = new OxliSettings();
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return settings;
        try
        {
            settings = JsonSerializer.Deserialize(File.ReadAllText(path), OxliSettingsJson.Default.OxliSettings) ?? new OxliSettings();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            log?.Error($"SDK settings '{path}' could not be read ({ex.Message}); using the defaults.");
            return new OxliSettings();
        }
        settings.Plugin ??= new DesktopPluginSettings();
        settings.Hub ??= new HubSettings();
        settings.Notifications ??= new NotificationSettings();
        settings.Ads ??= new OxliAdsSettings();
        settings.Plugin.Networks ??= [];
        settings.Plugin.DefaultNetwork ??= new NetworkSimulation();
        settings.RefuseBadAddresses(log, path);
        return settings;
    }

    /// <summary>Points every server and content address at one origin ("--server ORIGIN").</summary>
    public OxliSettings WithOrigin(string origin)
    {
        if (!IsHttpOrigin(origin)) throw new ArgumentException($"'{origin}' is not an http or https origin (scheme, host and port, nothing after)", nameof(origin));
        origin = origin.TrimEnd('/');
        UrlDozuvar = origin;
        UrlDozuvarReserve = origin + ReservePath;
        UrlSession = origin;
        UrlEvent = origin;
        UrlCrashReport = origin;
        UrlEvents = origin + EventsPath;
        UrlImage = origin + ImagePath;
        UrlVideo = origin + VideoPath;
        UrlClick = origin + ClickPath;
        return this;
    }

    /// <summary>Applies the overrides that are given (the command line's account and token).</summary>
    public OxliSettings WithAccount(string? accountId, string? token)
    {
        if (accountId is not null) AccountId = accountId;
        if (token is not null) Token = token;
        return this;
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(this, OxliSettingsJson.Default.OxliSettings));
    }

    private static bool IsHttpOrigin(string? origin) =>
        Uri.TryCreate(origin?.TrimEnd('/'), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host) && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0;

    private static bool IsHttpAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    private void RefuseBadAddresses(Log? log, string path)
    {
        var defaults = new OxliSettings();
        UrlDozuvar = Checked(UrlDozuvar, defaults.UrlDozuvar, nameof(UrlDozuvar));
        UrlDozuvarReserve = Checked(UrlDozuvarReserve, defaults.UrlDozuvarReserve, nameof(UrlDozuvarReserve));
        UrlSession = Checked(UrlSession, defaults.UrlSession, nameof(UrlSession));
        UrlEvent = Checked(UrlEvent, defaults.UrlEvent, nameof(UrlEvent));
        UrlCrashReport = Checked(UrlCrashReport, defaults.UrlCrashReport, nameof(UrlCrashReport));
        UrlEvents = Checked(UrlEvents, defaults.UrlEvents, nameof(UrlEvents));
        UrlImage = Checked(UrlImage, defaults.UrlImage, nameof(UrlImage));
        UrlVideo = Checked(UrlVideo, defaults.UrlVideo, nameof(UrlVideo));
        UrlClick = Checked(UrlClick, defaults.UrlClick, nameof(UrlClick));
        AccountId ??= "";
        Token ??= "";

        string Checked(string? value, string fallback, string name)
        {
            // The static copy's address is completed with "<store>/<account>", so it must end in a slash.
            if (IsHttpAddress(value)) return name == nameof(UrlDozuvarReserve) && !value!.EndsWith('/') ? value + "/" : value!;
            log?.Error($"SDK settings '{path}': {name} '{value}' is not an http or https address; using '{fallback}'.");
            return fallback;
        }
    }
}

/// <summary>
/// The settings file's shape, generated at build time: the web's naming (camelCase, any case read), comments
/// and trailing commas allowed, enums by name. The file's own enums go through <see cref="EnumByName{T}"/>.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
                             WriteIndented = true, UseStringEnumConverter = true,
                             Converters = [typeof(EnumByName<EContentRating>), typeof(EnumByName<EStoreType>), typeof(EnumByName<Oxli.SDK.Ads.EGravity>)])]
[JsonSerializable(typeof(OxliSettings))]
internal sealed partial class OxliSettingsJson : JsonSerializerContext;

/// <summary>
/// An enum read by its name in any case, or by its number (as a JSON number or a string), and written by its
/// name: what the serializer's own string-enum converter accepts, without the regular-expression engine that
/// converter loads on its first read (half a megabyte at every start, for three values of the settings file).
/// </summary>
internal sealed class EnumByName<T> : JsonConverter<T>
    where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long number)) return (T)Enum.ToObject(typeof(T), number);
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse(reader.GetString(), ignoreCase: true, out T value)) return value;
        throw new JsonException($"not a {typeof(T).Name} value");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(value.ToString());
    }
}

/// <summary>How the desktop plugin answers in place of the phone's native plugin.</summary>
internal sealed class DesktopPluginSettings
{
    /// <summary>The plugin's own file with the random client id; empty for $XDG_CONFIG_HOME/nursery/client-id.</summary>
    public string ClientIdPath { get; set; } = "";

    /// <summary>Crash notices kept for the next start; empty for $XDG_CONFIG_HOME/nursery/crash-notices.json.</summary>
    public string CrashNoticesPath { get; set; } = "";

    /// <summary>The answer to "may the app use the camera?" — no unless a parent sets it.</summary>
    public bool CameraPermission { get; set; }

    /// <summary>"auto" (wl-copy, xclip or xsel, whichever exists), "none", or the path of a clipboard program that reads standard input.</summary>
    public string Clipboard { get; set; } = "auto";

    /// <summary>An outside network's banner height as a share of the window height.</summary>
    public float BannerHeightShare { get; set; } = 0.125f;

    /// <summary>How each outside network ("admob", "facebook", …) answers; networks not named use <see cref="DefaultNetwork"/>.</summary>
    public Dictionary<string, NetworkSimulation> Networks { get; set; } = [];

    public NetworkSimulation DefaultNetwork { get; set; } = new();
}

/// <summary>What a simulated outside network says.</summary>
internal sealed class NetworkSimulation
{
    /// <summary>Whether initialisation is granted.</summary>
    public bool Init { get; set; } = true;

    /// <summary>"no-fill" (the default: no outside ad is shown on the desktop), "fill", "network-error" or "error".</summary>
    public string Load { get; set; } = "no-fill";
}

/// <summary>The desktop's stand-in for the phone's notification service.</summary>
internal sealed class NotificationSettings
{
    /// <summary>Whether the reminder may be scheduled; off unless a parent turns it on.</summary>
    public bool Allowed { get; set; }

    /// <summary>Where the scheduled reminder is kept; empty for $XDG_CONFIG_HOME/nursery/notifications.json.</summary>
    public string StorePath { get; set; } = "";
}
