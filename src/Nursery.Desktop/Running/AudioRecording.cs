using Nursery.Engine.Audio;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Raylib;

namespace Nursery.Desktop.Running;

/// <summary>"--record-audio FILE": each frame, the sound of that frame's time is mixed and appended to a WAV file.</summary>
public sealed class AudioRecording : IDisposable
{
    public const int SampleRate = 44100;

    private readonly WavRecorder _wav;
    private readonly IAudioRenderer _renderer;
    private readonly float[] _block = new float[SampleRate / 10 * 2];
    private double _owed;

    private AudioRecording(WavRecorder wav, IAudioRenderer renderer)
    {
        _wav = wav;
        _renderer = renderer;
    }

    public static AudioRecording? Open(string file, IAudioRenderer? renderer, Log log)
    {
        if (renderer is null)
        {
            log.Warning($"This run makes no sound; '{file}' is not written.");
            return null;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new AudioRecording(new WavRecorder(file, SampleRate), renderer);
    }

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound (fractions of a sample carry over to the next frame).</summary>
    public void Append(double seconds)
    {
        _owed += seconds * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _block.Length / 2);
            var span = _block.AsSpan(0, n * 2);
            _renderer.Render(span, SampleRate);
            _wav.Append(span);
            frames -= n;
        }
    }

    public void Dispose() => _wav.Dispose();
}
