using Nursery.Engine.Diagnostics;
using Raylib_cs;

namespace Nursery.Engine.Raylib;

/// <summary>
/// The sound device: a raylib audio stream topped up from an <see cref="IAudioRenderer"/> each frame. Without
/// a device (a silent machine, CI) <see cref="TryOpen"/> logs one line and returns null, and the game runs
/// on without sound.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Frames per device buffer: about 21 ms, short enough for snappy taps, long enough for a slow frame.</summary>
    public const int BufferFrames = 1024;

    private readonly IAudioRenderer _renderer;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(IAudioRenderer renderer, AudioStream stream)
    {
        _renderer = renderer;
        _stream = stream;
        _open = true;
    }

    public static RaylibAudioOutput? TryOpen(IAudioRenderer renderer, Log log)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // raylib would explain a missing device over several lines; one line of our own says it.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Begin();
        Raylib_cs.Raylib.InitAudioDevice();
        bool ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        AlsaQuiet.End();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            log.Warning("No sound device: the game runs on silently.");
            return null;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The sound device refused an output stream: the game runs on silently.");
            Raylib_cs.Raylib.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput(renderer, stream);
        output.Fill();
        Raylib_cs.Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <summary>Tops the stream up; call once per frame.</summary>
    public void Pump()
    {
        if (!_open) return;
        // At most a few buffers per frame: a stalled device must not stall the game.
        for (int i = 0; i < 4 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++) Fill();
    }

    private void Fill()
    {
        Array.Clear(_buffer);
        _renderer.Render(_buffer, SampleRate);
        fixed (float* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
