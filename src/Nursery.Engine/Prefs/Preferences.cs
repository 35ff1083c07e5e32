using System.Text;
using System.Text.Json;
using Nursery.Engine.Diagnostics;

namespace Nursery.Engine.Prefs;

/// <summary>
/// The persistent preferences store: integer and string values by key, kept in one JSON file. Every save
/// writes a temporary file, flushes it to disk, renames it over the old one and flushes the folder, so a save
/// cut short never leaves a half-written file where the next start reads; a failed write removes its
/// temporary file, and a start removes those that killed runs left. A file that cannot be read is moved aside
/// (kept for inspection) and the store starts empty; a readable file with entries of the wrong kind keeps its
/// good entries, drops the rest and keeps a copy of the original. Changes made during frames reach the disk at
/// the end of the frame, at most once a second, so a value changed every frame costs one write a second. A
/// save that fails is reported once, kept in memory, and tried again after 1, 2, 4 … 60 seconds until one
/// succeeds. Nothing the store does throws into the game.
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
    private readonly Func<double> _clock;
    private bool _dirty;
    private double _lastWrite = double.NegativeInfinity;
    private double _retryAt = double.NegativeInfinity;
    private double _backoff;
    private bool _failing;

    /// <summary>The shortest time between two writes made at the end of frames.</summary>
    public const double WriteInterval = 1.0;

    /// <summary>The first and the longest wait before a failed save is tried again.</summary>
    public const double FirstRetry = 1.0;
    public const double LongestRetry = 60.0;

    /// <param name="clock">Seconds on a clock that only goes forward (the game's unscaled time); real time when none.</param>
    public Preferences(string? path, Log log, Trace trace, Func<double>? clock = null)
    {
        _log = log;
        _trace = trace;
        if (clock is null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
        try
        {
            _path = path is null ? null : System.IO.Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            _log.Error($"Preferences file '{path}' is not a usable path ({ex.Message}); values are kept in memory only.");
            _path = null;
        }
        RemoveStaleTemporaryFiles();
        Load();
    }

    /// <summary>Files written to disk so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Saves that failed so far.</summary>
    public int FailedSaves { get; private set; }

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

    /// <summary>
    /// Writes the store to disk now (when anything changed since the last save). After a failure the store
    /// waits out its backoff first; <paramref name="force"/> (the exit) tries at once.
    /// </summary>
    public void Save() => Save(force: false);

    private void Save(bool force)
    {
        string json;
        double now = _clock();
        lock (_gate)
        {
            if (!_dirty || _path is null) { _dirty = false; return; }
            if (!force && now < _retryAt) return; // the value stays dirty: the retry writes it
            json = Serialize();
            _dirty = false;
        }
        _lastWrite = now;
        try
        {
            WriteAtomically(_path, json);
            Writes++;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences saved to '{_path}' again.");
            }
            _backoff = 0;
            _retryAt = double.NegativeInfinity;
        }
        catch (Exception ex)
        {
            lock (_gate) _dirty = true; // nothing is lost: the next save writes everything
            FailedSaves++;
            _backoff = _backoff <= 0 ? FirstRetry : Math.Min(LongestRetry, _backoff * 2);
            _retryAt = now + _backoff;
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Preferences could not be saved to '{_path}': {ex.Message} (values are kept; trying again with growing pauses, reported once)");
            }
        }
    }

    /// <summary>The exit's save: at once, whatever the backoff.</summary>
    internal void SaveNow() => Save(force: true);

    /// <summary>Called at the end of every frame: values changed during frames reach the disk, at most once a second.</summary>
    internal void FlushIfDirty()
    {
        bool dirty;
        lock (_gate) dirty = _dirty;
        if (!dirty || _clock() - _lastWrite < WriteInterval) return;
        Save(force: false);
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

    private static string TemporaryPrefix(string path) => $".{System.IO.Path.GetFileName(path)}.";

    private static void WriteAtomically(string path, string content)
    {
        var dir = System.IO.Path.GetDirectoryName(path)
            ?? throw new IOException("the path names no file inside a folder");
        if (Directory.Exists(path)) throw new IOException("a folder stands where the file should be");
        Directory.CreateDirectory(dir);
        var temp = System.IO.Path.Combine(dir, $"{TemporaryPrefix(path)}{Environment.ProcessId}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(content);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FolderSync.Flush(dir);
    }

    /// <summary>Temporary files of saves that a killed run left behind (their process is gone).</summary>
    private void RemoveStaleTemporaryFiles()
    {
        if (_path is null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(_path);
            if (dir is null || !Directory.Exists(dir)) return;
            var prefix = TemporaryPrefix(_path);
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = System.IO.Path.GetFileName(file)[prefix.Length..^4];
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue; // another copy of the game is saving
                File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Stale temporary preference files beside '{_path}' could not be removed: {ex.Message}");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        int dropped = 0;
        try
        {
            var text = File.ReadAllText(_path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) dropped++;
                else
                    foreach (var p in ints.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) _ints[p.Name] = v;
                        else dropped++;
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object) dropped++;
                else
                    foreach (var p in strings.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString()!;
                        else dropped++;
            }
        }
        catch (Exception ex)
        {
            // Whatever the file holds, the game starts: the file is kept aside for whoever wants to look.
            _ints.Clear();
            _strings.Clear();
            MoveAside(ex);
            return;
        }
        if (dropped > 0) KeepCopy(dropped);
    }

    /// <summary>Some entries were of the wrong kind: the good ones stay, the original is kept beside the file.</summary>
    private void KeepCopy(int dropped)
    {
        var copy = $"{_path}.bad-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Copy(_path!, copy, overwrite: true);
            _log.Warning($"Preferences file '{_path}' held {dropped} bad entr{(dropped == 1 ? "y" : "ies")} (values or sections of the wrong kind); they were dropped, the rest kept; the original is kept as '{copy}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file '{_path}' held {dropped} bad entr{(dropped == 1 ? "y" : "ies")}; they were dropped, the rest kept (no copy could be kept: {ex.Message}).");
        }
        lock (_gate) _dirty = true; // the next save writes the file clean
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
