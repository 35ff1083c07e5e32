namespace Nursery.Content.Sound;

/// <summary>A note of a fragment: the key (0 = Do_0 … 7 = Do_1) and its length in beats.</summary>
public sealed record TutorialNote(int Key, string KeyName, double Beats);
