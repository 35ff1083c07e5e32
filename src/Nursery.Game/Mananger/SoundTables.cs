namespace Nursery.Game;

/// <summary>
/// The asset paths of every clip the game plays, by table and index, made at build time from the table
/// <c>Mananger/SoundTables.txt</c> (with the named indices <see cref="Music"/>, <see cref="Click"/>,
/// <see cref="Voice"/> and <see cref="Effect"/>). The sound bank is handed these paths at start-up and makes
/// exactly these clips.
/// </summary>
public static partial class SoundTables
{
    /// <summary>Every clip path once, in table order (music, clicks, voices, effects; the shared track once).</summary>
    public static readonly string[] All;

    /// <summary>The clips the start level needs first (its music, the clicks, the voices, its birds), for a first start to make before the rest.</summary>
    public static readonly string[] StartFirst;

    // Made here rather than in field initialisers: the constructor runs after the generated tables are filled,
    // whereas the order of initialisers in different parts of one class is not fixed.
    static SoundTables()
    {
        All = [.. Background.Concat(Clicks).Concat(Voices).Concat(Effects).Distinct(StringComparer.Ordinal)];
        StartFirst = [Background[Music.Start], .. Clicks, Effects[Effect.Birds], .. Voices];
    }
}
