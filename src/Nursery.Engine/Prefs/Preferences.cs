using System.Text;
using System.Text.Json;
using Nursery.Engine.Diagnostics;

namespace Nursery.Engine.Prefs;

/// <summary>
/// The persistent preferences store: integer and string values by key, kept in one JSON file. Every save
/// writes a temporary file, flushes it to disk and renames it over the old one, so a save cut short never
/// leaves a half-written file where the next start reads. A file that cannot be read is moved aside
/// (kept for inspection) and the store starts empty; nothing crashes.
/// </summary>
public sealed class Preferences
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private readonly Trace _trace;
    private readonly object _gate = new();
    private bool _dirty;

    public Preferences(string? path, Log log, Trace trace)
    {
        _path = path is null ? null : System.IO.Path.GetFullPath(path);
        _log = log;
        _trace = trace;
        Load();
    }

    /// <summary>The default location: $XDG_CONFIG_HOME/nursery/prefs.json (or ~/.config/nursery/prefs.json).</summary>
    public static string DefaultPath
    {
        get
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config))
                config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return System.IO.Path.Combine(config, "nursery", "prefs.json");
        }
    }

    public string? FilePath => _path;

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var old) && old == value && !_strings.ContainsKey(key)) return;
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
        _trace.Write("pref", ("key", key), ("int", value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var old) && old == value && !_ints.ContainsKey(key)) return;
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
        _trace.Write("pref", ("key", key), ("string", value.Length <= 60 ? value : value[..60] + "…"));
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_ints.Remove(key) & !_strings.Remove(key)) return;
            _dirty = true;
        }
        _trace.Write("pref", ("key", key), ("deleted", true));
    }

    /// <summary>Writes the store to disk now (when anything changed since the last save).</summary>
    public void Save()
    {
        string json;
        lock (_gate)
        {
            if (!_dirty || _path is null) { _dirty = false; return; }
            json = Serialize();
            _dirty = false;
        }
        try
        {
            WriteAtomically(_path, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true; // try again at the next save
            _log.Error($"Preferences could not be saved to '{_path}': {ex.Message}");
        }
    }

    /// <summary>Called at the end of every frame: values changed during the frame reach the disk.</summary>
    internal void FlushIfDirty()
    {
        bool dirty;
        lock (_gate) dirty = _dirty;
        if (dirty) Save();
    }

    private string Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteAtomically(string path, string content)
    {
        var dir = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(content);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject())
                    if (p.Value.TryGetInt32(out var v)) _ints[p.Name] = v;
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString()!;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _ints.Clear();
            _strings.Clear();
            MoveAside(ex);
        }
    }

    private void MoveAside(Exception why)
    {
        var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(_path!, aside, overwrite: true);
            _log.Warning($"Preferences file '{_path}' was unreadable ({why.Message}); kept as '{aside}', starting fresh.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{_path}' is unreadable ({why.Message}) and could not be moved aside: {ex.Message}");
        }
    }
}
