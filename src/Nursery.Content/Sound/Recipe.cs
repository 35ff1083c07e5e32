namespace Nursery.Content.Sound;

/// <summary>How one clip is made: its asset path, its loudness family and the code that lays out its layers.</summary>
public sealed record Recipe(string Path, SoundFamily Family, Action<Synth> Build);
