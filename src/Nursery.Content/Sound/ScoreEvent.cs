namespace Nursery.Content.Sound;

/// <summary>One note or hit: start and length in beats, MIDI pitch (for drums the drum's name instead), velocity 0..1.</summary>
public sealed record ScoreEvent(double Start, double Beats, int Midi, string? Drum, double Velocity);
