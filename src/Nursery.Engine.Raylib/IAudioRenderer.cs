namespace Nursery.Engine.Raylib;

/// <summary>
/// Fills the sound device's buffer: interleaved stereo floats (left, right, left, …) in −1..1 at the given
/// sample rate. Called on the main thread, once or more per frame as the device needs more.
/// </summary>
public interface IAudioRenderer
{
    void Render(Span<float> interleavedStereo, int sampleRate);
}
