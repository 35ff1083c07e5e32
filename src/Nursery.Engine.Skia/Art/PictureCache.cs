using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Nursery.Engine.Rendering;
using Nursery.Engine.Resources;
using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Rasterised pictures on disk, so a warm start reads pixels instead of drawing SVG. An entry's key is a hash
/// of the picture's own bytes (the built-in file, or the override that replaced it), its size in pixels and
/// the rasteriser's version: a changed picture or override, or another size, is simply another key. Each file
/// is the premultiplied RGBA pixels behind a header holding their size and a checksum of the key and them (<see cref="CacheHash"/>); a
/// file that is cut short, is another key's, fails the check or has another size is removed and reported as a miss, so the picture is drawn
/// again and never shown damaged. Written to a temporary name and renamed into place. Safe from any thread.
/// </summary>
public sealed class PictureCache
{
    /// <summary>Raised when rasterising changes what a picture looks like, so older entries are not used.</summary>
    public const int RasterizerVersion = 1;

    private static readonly byte[] Magic = "NURSPIC2"u8.ToArray();
    private const int HeaderBytes = 8 + 4 + 4 + CacheHash.Bytes;
    private static readonly ConditionalWeakTable<ArtImage, string> ContentHashes = [];

    /// <summary>
    /// What a kept file's key and contents depend on besides the picture itself: the file format, the hash and
    /// the rasteriser. A cache written by a build of another generation holds nothing this build can find (its
    /// keys or its checks differ), so it counts as empty and its files are removed before the first new one.
    /// </summary>
    public const string Generation = "NURSPIC2 xxh128 rasteriser-1";

    private const string GenerationFile = "generation";

    private readonly Action<string>? _log;
    private readonly Lock _generationLock = new();
    private bool _generationWritten;

    public PictureCache(string directory, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _log = log;
    }

    public string Directory { get; }

    /// <summary><c>$XDG_CACHE_HOME/nursery/art</c>, or <c>~/.cache/nursery/art</c> when that is not set.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "nursery", "art");
    }

    /// <summary>The key of <paramref name="image"/> rasterised at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static string KeyOf(ArtImage image, int width, int height) => KeyOf(image, width, height, SKRectI.Create(0, 0, width, height));

    /// <summary>
    /// The key of the pixels <paramref name="part"/> of <paramref name="image"/> rasterised at
    /// <paramref name="width"/> × <paramref name="height"/>; the whole raster keeps the key it always had.
    /// </summary>
    public static string KeyOf(ArtImage image, int width, int height, SKRectI part)
    {
        ArgumentNullException.ThrowIfNull(image);
        string content = ContentHashes.GetValue(image, static i => CacheHash.KeyOf(i.Data));
        string whole = $"{RasterizerVersion}:{image.Format}:{content}:{width}x{height}";
        return CacheHash.KeyOf(part == SKRectI.Create(0, 0, width, height) ? whole : $"{whole}:{part.Left},{part.Top},{part.Right},{part.Bottom}");
    }

    public string PathOf(string key) => Path.Combine(Directory, key + ".pic");

    /// <summary>
    /// Whether pictures of this build's <see cref="Generation"/> are kept (a start after the first reads its
    /// pictures instead of drawing them); a cache an older build left is not.
    /// </summary>
    public bool HoldsPictures
    {
        get
        {
            try
            {
                return IsThisGeneration() && System.IO.Directory.EnumerateFiles(Directory, "*.pic").Any();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    private bool IsThisGeneration()
    {
        try
        {
            return File.ReadAllText(Path.Combine(Directory, GenerationFile)) == Generation;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Before the first file this run writes: another generation's files go (nothing reads them again), and this one is noted.</summary>
    private void WriteGenerationOnce()
    {
        lock (_generationLock)
        {
            if (_generationWritten) return;
            _generationWritten = true;
            if (IsThisGeneration()) return;
            foreach (var stale in System.IO.Directory.EnumerateFiles(Directory, "*.pic").ToList()) TryDelete(stale);
            string temp = Path.Combine(Directory, $"{GenerationFile}.{Guid.NewGuid():N}.tmp");
            File.WriteAllText(temp, Generation);
            File.Move(temp, Path.Combine(Directory, GenerationFile), overwrite: true);
        }
    }

    /// <summary>The cached pixels, or null when there is no good entry (a damaged one is removed).</summary>
    public SKBitmap? TryLoad(ArtImage image, int width, int height) => TryLoad(image, width, height, SKRectI.Create(0, 0, width, height));

    /// <summary>The cached pixels of <paramref name="part"/> of the picture at <paramref name="fullWidth"/> × <paramref name="fullHeight"/>, or null (see <see cref="TryLoad(ArtImage, int, int)"/>).</summary>
    public SKBitmap? TryLoad(ArtImage image, int fullWidth, int fullHeight, SKRectI part)
    {
        string key = KeyOf(image, fullWidth, fullHeight, part);
        int width = part.Width, height = part.Height;
        string path = PathOf(key);
        long pixels = (long)width * height * 4;
        SKBitmap? bitmap = null;
        string? damage = null;
        try
        {
            if (!File.Exists(path)) return null;
            // Read straight into the bitmap: no managed copy of a picture that can be 9 MB.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (fs.Length != HeaderBytes + pixels || fs.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes
                || !header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
            {
                damage = "wrong size or header";
            }
            else
            {
                bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
                Span<byte> target;
                unsafe
                {
                    target = new Span<byte>((void*)bitmap.GetPixels(), (int)pixels);
                }
                if (fs.ReadAtLeast(target, target.Length, throwOnEndOfStream: false) != target.Length) damage = "cut short";
                else if (!Checksum(key, target).AsSpan().SequenceEqual(header.Slice(16, CacheHash.Bytes))) damage = "checksum mismatch";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bitmap?.Dispose();
            _log?.Invoke($"picture cache: cannot read {path}: {e.Message}; drawing it again");
            return null;
        }
        if (damage is not null)
        {
            bitmap?.Dispose();
            return Reject(path, damage);
        }
        bitmap!.NotifyPixelsChanged();
        return bitmap;
    }

    public void Store(ArtImage image, SKBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        Store(image, bitmap, bitmap.Width, bitmap.Height, SKRectI.Create(0, 0, bitmap.Width, bitmap.Height));
    }

    /// <summary>Keeps <paramref name="bitmap"/>, the pixels <paramref name="part"/> of the picture at <paramref name="fullWidth"/> × <paramref name="fullHeight"/>.</summary>
    public void Store(ArtImage image, SKBitmap bitmap, int fullWidth, int fullHeight, SKRectI part)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.RowBytes != bitmap.Width * 4) return;
        if (bitmap.Width != part.Width || bitmap.Height != part.Height) throw new ArgumentException("The pixels are not the part's size.", nameof(bitmap));
        string key = KeyOf(image, fullWidth, fullHeight, part);
        string path = PathOf(key);
        string temp = Path.Combine(Directory, $"{key}.{Guid.NewGuid():N}.tmp");
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            WriteGenerationOnce();
            ReadOnlySpan<byte> pixels;
            unsafe
            {
                pixels = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.Width * bitmap.Height * 4);
            }
            Span<byte> header = stackalloc byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], bitmap.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], bitmap.Height);
            Checksum(key, pixels).CopyTo(header[16..]);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(header);
                fs.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture is still good in memory; only the next start pays for drawing it again.
            _log?.Invoke($"picture cache: cannot write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>Over the key and the pixels, so a file copied or renamed over another key's fails too.</summary>
    private static byte[] Checksum(string key, ReadOnlySpan<byte> pixels) => CacheHash.Checksum(key, pixels);

    private SKBitmap? Reject(string path, string reason)
    {
        _log?.Invoke($"picture cache: {path} is damaged ({reason}); drawing it again");
        TryDelete(path);
        return null;
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"picture cache: cannot remove {path}: {e.Message}");
        }
    }
}
