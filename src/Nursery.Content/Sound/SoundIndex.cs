using System.Globalization;
using Nursery.Engine.Audio;
using Nursery.Engine.Resources;

namespace Nursery.Content.Sound;

/// <summary>
/// Which cache file holds each clip, and the clip's length and format, so a warm start finds every clip
/// without composing and hashing its recipe. The index is valid for one build of the recipes (this
/// assembly's identity, which a deterministic build changes only when its code changes) and one synth
/// version; any other index is ignored and built again as clips are made. It only points at cache files:
/// the files carry their own checksums, and a file that is missing or fails its check is rendered again.
/// </summary>
internal sealed class SoundIndex
{
    public const string FileName = "index.txt";

    private readonly Dictionary<string, (string Hash, ClipShape Shape)> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly string _file;
    private readonly Action<string> _log;
    private bool _dirty;

    private SoundIndex(string directory, Action<string> log)
    {
        _file = Path.Combine(directory, FileName);
        _log = log;
    }

    /// <summary>The header an index must have to be used: format, synth version and the recipes' build.</summary>
    public static string Header { get; } =
        $"nursery-sound-index 1 synth {SoundBank.SynthVersion} recipes {typeof(SoundIndex).Assembly.ManifestModule.ModuleVersionId:N}";

    public static SoundIndex Open(string directory, Action<string> log)
    {
        var index = new SoundIndex(directory, log);
        try
        {
            if (!File.Exists(index._file)) return index;
            using var reader = new StreamReader(index._file);
            if (reader.ReadLine() != Header) return index;
            while (reader.ReadLine() is { } line)
            {
                var f = line.Split('\t');
                if (f.Length != 5 || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int frames)
                    || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int rate)
                    || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int channels)
                    || rate <= 0 || channels is < 1 or > 2 || f[1].Length != CacheHash.KeyLength || !f[1].All(char.IsAsciiHexDigitLower))
                {
                    log($"sound index: {index._file} has a bad line; it is built again");
                    index._entries.Clear();
                    index._dirty = true;
                    return index;
                }
                index._entries[f[0]] = (f[1], new ClipShape(frames, rate, channels));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"sound index: cannot read {index._file}: {e.Message}");
        }
        return index;
    }

    public bool TryGet(string path, out string hash, out ClipShape shape)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(path, out var e))
            {
                (hash, shape) = e;
                return true;
            }
        }
        hash = "";
        shape = default;
        return false;
    }

    public void Set(string path, string hash, AudioClip clip)
    {
        var entry = (hash, new ClipShape(clip.Frames, clip.SampleRate, clip.Channels));
        lock (_gate)
        {
            if (_entries.TryGetValue(path, out var old) && old == entry) return;
            _entries[path] = entry;
            _dirty = true;
        }
    }

    /// <summary>Writes the index if it changed (a temporary file renamed into place).</summary>
    public void Save()
    {
        string text;
        lock (_gate)
        {
            if (!_dirty) return;
            var sb = new System.Text.StringBuilder(Header).Append('\n');
            foreach (var (path, (hash, shape)) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                sb.Append(CultureInfo.InvariantCulture, $"{path}\t{hash}\t{shape.Frames}\t{shape.SampleRate}\t{shape.Channels}\n");
            text = sb.ToString();
            _dirty = false;
        }
        string temp = _file + $".{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            File.WriteAllText(temp, text);
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"sound index: cannot write {_file}: {e.Message}");
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
