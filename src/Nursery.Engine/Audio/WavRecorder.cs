using System.Buffers.Binary;

namespace Nursery.Engine.Audio;

/// <summary>
/// Appends mixed blocks (interleaved stereo floats) to a 16-bit stereo WAV file and writes the final
/// sizes into its header when closed, so a recording of any length is a valid file.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private byte[] _scratch = new byte[8192];
    private long _dataBytes;
    private bool _closed;

    public WavRecorder(string path, int sampleRate)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, leaveOpen: false)
    {
    }

    /// <param name="stream">A seekable stream; the header is rewritten at its start on close.</param>
    public WavRecorder(Stream stream, int sampleRate, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("the recorder needs a writable, seekable stream", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        _stream = stream;
        _leaveOpen = leaveOpen;
        SampleRate = sampleRate;
        Span<byte> header = stackalloc byte[HeaderBytes];
        WavFile.WriteHeader(header, sampleRate, 2, 0);
        _stream.Write(header);
    }

    public int SampleRate { get; }

    public long FramesWritten => _dataBytes / 4;

    public void Append(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        if (stereo.Length % 2 != 0) throw new ArgumentException("a stereo block has an even number of samples", nameof(stereo));
        long bytes = (long)stereo.Length * 2;
        if (_dataBytes + bytes + HeaderBytes > uint.MaxValue) throw new InvalidOperationException("the recording has reached the 4 GiB limit of a WAV file");
        if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(2 * i), (short)MathF.Round(x * 32767f));
        }
        _stream.Write(_scratch, 0, (int)bytes);
        _dataBytes += bytes;
    }

    /// <summary>Writes the sizes into the header and closes the file.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Span<byte> header = stackalloc byte[HeaderBytes];
        WavFile.WriteHeader(header, SampleRate, 2, (uint)_dataBytes);
        _stream.Seek(0, SeekOrigin.Begin);
        _stream.Write(header);
        _stream.Flush();
        if (_leaveOpen) _stream.Seek(0, SeekOrigin.End);
        else _stream.Dispose();
    }

    public void Dispose() => Close();
}
