using System.IO.Hashing;
using System.Text;

namespace Nursery.Engine.Resources;

/// <summary>
/// Keys and checksums of the disk caches (rasterised pictures, rendered clips): XXH128, a non-cryptographic
/// 128-bit hash. The caches guard against damaged, cut-short or misplaced files of our own making, not
/// against someone who can write to the cache folder (who could write any file there), so a cryptographic
/// hash buys nothing; this one reads a 13 MB picture in a few milliseconds and loads no cryptography
/// library into the process (about 6 MiB resident that the start screen does without).
/// </summary>
public static class CacheHash
{
    /// <summary>Bytes of a checksum (<see cref="Checksum"/>).</summary>
    public const int Bytes = 16;

    /// <summary>Hex characters of a key (<see cref="KeyOf(string)"/>).</summary>
    public const int KeyLength = 2 * Bytes;

    /// <summary>The key of some bytes: their hash as lower-case hex.</summary>
    public static string KeyOf(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(XxHash128.Hash(data));

    /// <summary>The key of a text (its UTF-8 bytes).</summary>
    public static string KeyOf(string text) => KeyOf(Encoding.UTF8.GetBytes(text));

    /// <summary>A checksum over an entry's key and its payload, so a file copied or renamed over another key's fails too.</summary>
    public static byte[] Checksum(string key, ReadOnlySpan<byte> payload)
    {
        var hash = new XxHash128();
        hash.Append(Encoding.ASCII.GetBytes(key));
        hash.Append(payload);
        return hash.GetHashAndReset();
    }
}
