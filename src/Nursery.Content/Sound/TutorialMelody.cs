namespace Nursery.Content.Sound;

/// <summary>One tutorial tune: the instrument it is played on, its number, title, tempo and eight fragments.</summary>
public sealed record TutorialMelody(string Instrument, int Index, string Title, double Tempo, IReadOnlyList<TutorialFragment> Fragments);
