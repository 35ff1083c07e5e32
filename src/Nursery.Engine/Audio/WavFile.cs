/*
 * Converts between an AudioClip and a WAV image held whole in memory. The work sits in Encode and
 * Decode; the stream and path overloads wrap them, and ClipCache calls both directly on its own
 * bytes. Decode checks the outer header, then walks the chunks, and needs ReadFormat to have
 * accepted a format chunk before it takes samples from the data chunk. WriteHeader is shared with
 * WavRecorder, which writes it once with a size of zero and again over the start when the real
 * size is known. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Nursery.Engine.Audio;

/// <summary>
/// Reads and writes 16-bit PCM WAV files, mono or stereo. Reading trusts nothing in the file: every
/// declared size is checked against the bytes really there, so a damaged or truncated file is refused with
/// an <see cref="InvalidDataException"/> saying what is wrong, and never makes us allocate more than the
/// file holds.
/// </summary>
public static class WavFile
{
    /// <summary>Largest file we read (1 GiB, about three hours of stereo at 44.1 kHz).</summary>
    public const long MaxFileBytes = 1L << 30;

    /// <summary>
    /// 12 bytes of RIFF/WAVE, 8 + 16 for the format chunk and 8 to open the data chunk.
    /// </summary>
    private const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Widened before doubling, since an int product would overflow from 2^30 samples.
        long dataBytes = (long)clip.Samples.Length * 2;
        // Also keeps WriteHeader's dataBytes + 36 from wrapping round a uint.
        if (dataBytes + HeaderBytes > uint.MaxValue) throw new ArgumentException("the clip is too long for a WAV file", nameof(clip));
        var bytes = new byte[HeaderBytes + dataBytes];
        WriteHeader(bytes, clip.SampleRate, clip.Channels, (uint)dataBytes);
        var data = bytes.AsSpan(HeaderBytes);
        // On a little-endian machine the shorts already lie in the file's byte order, so they are
        // copied in one go.
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(data);
        else
            for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Encode(clip));
    }

    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Encode runs before the file is opened, so a clip it refuses leaves an existing file
        // untouched.
        File.WriteAllBytes(path, Encode(clip));
    }

    /// <summary>Writes the canonical 44-byte header of a 16-bit PCM file.</summary>
    internal static void WriteHeader(Span<byte> h, int sampleRate, int channels, uint dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // Counts all that follows this field: 1000 data bytes give 1036, for a file of 1044.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        // 1 is PCM, the only tag ReadFormat accepts.
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
    }

    /// <summary>
    /// The path becomes the clip's name and is put in front of any complaint about the content.
    /// </summary>
    public static AudioClip Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = File.OpenRead(path);
        try
        {
            return Read(stream, path);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Refuses an oversized file before reading it; a stream that cannot seek is caught by the
        // running count below.
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes)
            throw new InvalidDataException($"WAV file is larger than {MaxFileBytes} bytes");
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Checked before the write, so the buffer's length stays within the limit and fits the
            // int cast below.
            if (buffer.Length + n > MaxFileBytes) throw new InvalidDataException($"WAV file is larger than {MaxFileBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        // GetBuffer avoids a second copy, but its array may be longer than what was written, hence
        // the slice.
        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), name);
    }

    /// <summary>
    /// Returns at the first data chunk, ignoring what follows it. The samples are copied, so the
    /// clip does not depend on the caller's buffer.
    /// </summary>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (file.Length < 12) throw new InvalidDataException($"WAV file is only {file.Length} bytes, too short for a header");
        if (!file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");

        int channels = 0, sampleRate = 0;
        bool haveFormat = false;
        long pos = 12;
        // Fewer than 8 bytes left cannot hold a chunk header and end the walk, as does a missing
        // pad byte after an odd last chunk.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice((int)pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(int)(pos + 4)..]);
            long body = pos + 8;
            long remaining = file.Length - body;
            // Must come before the slice: it proves that size fits an int.
            if (size > remaining)
                throw new InvalidDataException($"chunk '{Id(id)}' declares {size} bytes but only {remaining} remain (the file is truncated or damaged)");
            var content = file.Slice((int)body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (haveFormat) throw new InvalidDataException("two format chunks");
                (channels, sampleRate) = ReadFormat(content);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Without a format, channels is still 0 and the remainder below would divide by
                // zero.
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                int frameBytes = channels * 2;
                // Stereo frames take 4 bytes, so 10 bytes are refused; 0 passes and gives an empty
                // array.
                if (size % frameBytes != 0) throw new InvalidDataException($"data is {size} bytes, not a whole number of {frameBytes}-byte frames");
                var samples = new short[size / 2];
                if (BitConverter.IsLittleEndian) content.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
                else
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(content[(2 * i)..]);
                return new AudioClip(name, samples, sampleRate, channels);
            }
            // Chunks are padded to an even length.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static (int Channels, int Rate) ReadFormat(ReadOnlySpan<byte> f)
    {
        // The fields read below end at byte 16.
        if (f.Length < 16) throw new InvalidDataException($"format chunk is {f.Length} bytes, too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
        ushort blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
        if (tag == 0xFFFE)
        {
            // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
            if (f.Length < 40) throw new InvalidDataException("extensible format chunk is too short");
            // The checks below then judge the inner tag, so an extensible file passes only if that
            // is 1.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
        }
        if (tag != 1) throw new InvalidDataException($"format {tag} is not PCM");
        if (bits != 16) throw new InvalidDataException($"{bits}-bit samples; only 16-bit PCM is supported");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
        // The upper bound also makes the cast to int lossless.
        if (rate is < 1 or > 768000) throw new InvalidDataException($"sample rate {rate} is out of range");
        if (blockAlign != channels * 2) throw new InvalidDataException($"block size {blockAlign} does not match {channels} channel(s) of 16 bits");
        return (channels, (int)rate);
    }

    /// <summary>
    /// Makes a chunk id printable for error messages: the bytes 'a', 'b', 0, 'c' become "ab?c".
    /// </summary>
    private static string Id(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
