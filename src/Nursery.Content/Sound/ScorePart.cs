namespace Nursery.Content.Sound;

/// <summary>One part of a score: an instrument (or the drum kit), its level, how much of each note it holds, and its notes.</summary>
public sealed record ScorePart(string Name, string Instrument, double Volume, double Gate, IReadOnlyList<ScoreEvent> Events);
