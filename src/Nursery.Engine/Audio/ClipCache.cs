using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Nursery.Engine.Resources;

namespace Nursery.Engine.Audio;

/// <summary>
/// A disk cache of rendered clips, one file per key (the key is a hash of whatever the clip was made
/// from, so a changed recipe simply misses). Each file is a WAV image behind a small header holding a
/// checksum of its key and the image (<see cref="CacheHash"/>), so a file that is not this key's (copied or renamed over it) fails
/// too; a file that fails the check, is cut short or will not parse is logged, removed and
/// reported as a miss, so the caller renders the clip again. Files are written to a temporary name and
/// renamed into place, so a crash mid-write never leaves a half file under a real name.
/// </summary>
public sealed class ClipCache
{
    private static readonly byte[] Magic = "NURSCLP3"u8.ToArray();
    private const int HeaderBytes = 8 + CacheHash.Bytes;
    private const long MaxEntryBytes = 256L << 20;

    private readonly Action<string> _log;

    public ClipCache(string directory, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _log = log ?? (m => Trace.TraceWarning(m));
    }

    public string Directory { get; }

    /// <summary><c>$XDG_CACHE_HOME/nursery/sound</c>, or <c>~/.cache/nursery/sound</c> when that is not set.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "nursery", "sound");
    }

    public string PathOf(string key)
    {
        CheckKey(key);
        return Path.Combine(Directory, key + ".clip");
    }

    public bool TryLoad(string key, string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        string path = PathOf(key);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (info.Length > MaxEntryBytes) return Reject(path, $"{info.Length} bytes is more than any clip");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"sound cache: cannot read {path}: {e.Message}; rendering it again");
            return false;
        }
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic))
            return Reject(path, "no cache header");
        var payload = bytes.AsSpan(HeaderBytes);
        if (!Checksum(key, payload).AsSpan().SequenceEqual(bytes.AsSpan(8, CacheHash.Bytes)))
            return Reject(path, "checksum mismatch");
        try
        {
            clip = WavFile.Decode(payload, name);
            return true;
        }
        catch (InvalidDataException e)
        {
            return Reject(path, e.Message);
        }
    }

    public void Store(string key, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string path = PathOf(key);
        string temp = Path.Combine(Directory, $"{key}.{Guid.NewGuid():N}.tmp");
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            byte[] wav = WavFile.Encode(clip);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Magic);
                fs.Write(Checksum(key, wav));
                fs.Write(wav);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The clip is still good in memory; only the next start pays for rendering it again.
            _log($"sound cache: cannot write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>The cached clip, or a fresh render (stored for next time) when there is none or it is damaged.</summary>
    public AudioClip GetOrRender(string key, string name, Func<AudioClip> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (TryLoad(key, name, out var clip)) return clip;
        clip = render();
        Store(key, clip);
        return clip;
    }

    private static byte[] Checksum(string key, ReadOnlySpan<byte> payload) => CacheHash.Checksum(key, payload);

    private bool Reject(string path, string reason)
    {
        _log($"sound cache: {path} is damaged ({reason}); rendering it again");
        TryDelete(path);
        return false;
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"sound cache: cannot remove {path}: {e.Message}");
        }
    }

    /// <summary>Keys are lower-case hex, so no key can name a file outside the cache folder.</summary>
    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length is < 16 or > 128 || !key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            throw new ArgumentException($"cache key '{key}' is not 16 to 128 lower-case hex digits", nameof(key));
    }
}
