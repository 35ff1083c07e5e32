namespace Nursery.Content.Sound;

/// <summary>A fragment: its clip path, the key that sounds it in melody mode, and its notes.</summary>
public sealed record TutorialFragment(string Path, int Key, string KeyName, IReadOnlyList<TutorialNote> Notes);
