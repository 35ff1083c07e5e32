namespace Nursery.Content.Sound;

/// <summary>What a clip is for; it decides the clip's loudness target so the families sit well together.</summary>
public enum SoundFamily
{
    /// <summary>Background tunes: seamless loops, kept well under everything else.</summary>
    Music,

    /// <summary>Room and mini-game effects.</summary>
    Effect,

    /// <summary>Instrument notes, drum hits and tutorial phrases the child plays.</summary>
    Note,

    /// <summary>The babies' voices.</summary>
    Voice,

    /// <summary>Button clicks: short and a little quieter than effects.</summary>
    Click,
}
