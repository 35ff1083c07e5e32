using System.Text.Json;
using Nursery.Sdk.Setup;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// Crash notices for unhandled exceptions. A crash that ends the process cannot wait for the network, so its
/// notice is written to the plugin's file and reported at the next start; an exception that does not end the
/// process (an unobserved task failure) is reported at once. The file keeps the last few notices only.
/// </summary>
internal sealed class DesktopCrashNotices
{
    /// <summary>A crash loop cannot grow the file past this many notices.</summary>
    public const int MaxKept = 20;

    public sealed record Notice(string Details, string Message, string Time);

    private readonly string _path;
    private readonly Log _log;

    public DesktopCrashNotices(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    public static string DefaultPath => Path.Combine(OxliSettings.ConfigFolder, "crash-notices.json");

    public static Notice From(Exception ex) =>
        new(ex.ToString(), ex.GetType().Name + ": " + ex.Message, DateTimeOffset.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds a notice to the file (called while the process is going down).</summary>
    public void Keep(Notice notice)
    {
        try
        {
            var list = ReadFile();
            list.Add(notice);
            if (list.Count > MaxKept) list.RemoveRange(0, list.Count - MaxKept);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(list));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The crash notice could not be kept in '{_path}': {ex.Message}");
        }
    }

    /// <summary>Takes the kept notices out of the file (it is removed).</summary>
    public List<Notice> TakeAll()
    {
        var list = ReadFile();
        try
        {
            if (File.Exists(_path)) File.Delete(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The crash notices in '{_path}' could not be removed: {ex.Message}");
        }
        return list;
    }

    private List<Notice> ReadFile()
    {
        try
        {
            if (!File.Exists(_path)) return [];
            return JsonSerializer.Deserialize<List<Notice>>(File.ReadAllText(_path)) ?? [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The crash notices in '{_path}' were unreadable ({ex.Message}) and are dropped.");
            return [];
        }
    }
}
