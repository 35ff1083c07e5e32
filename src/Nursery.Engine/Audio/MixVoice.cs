namespace Nursery.Engine.Audio;

/// <summary>
/// One sound to mix into a block: the clip, where in it (seconds) the block begins — negative to start
/// partway into the block — its volume 0..1, and whether it wraps round at its end.
/// </summary>
public readonly record struct MixVoice(AudioClip Clip, double Position, float Volume, bool Loop);
