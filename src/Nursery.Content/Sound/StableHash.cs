namespace Nursery.Content.Sound;

/// <summary>
/// FNV-1a over a string's characters. Seeds must not change between runs, which rules out
/// <see cref="string.GetHashCode()"/> (randomised per process).
/// </summary>
internal static class StableHash
{
    public static ulong Of(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }
}
