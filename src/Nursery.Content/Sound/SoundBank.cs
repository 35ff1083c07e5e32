using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Nursery.Engine.Audio;

namespace Nursery.Content.Sound;

/// <summary>
/// Every clip of the game by asset path, each made from its recipe by the synthesiser. No audio file
/// ships; the clips are rendered on first use and kept in the disk cache (see <see cref="SoundLibrary"/>).
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Raised whenever the synthesiser's own code changes what a recipe sounds like (an instrument, the
    /// voice, the mastering), so cached clips made by the old code are rendered again.
    /// </summary>
    public const int SynthVersion = 1;

    private static readonly Lazy<RecipeBook> Book = new(RecipeBook.Create);
    private static readonly ConcurrentDictionary<string, Description> Descriptions = new(StringComparer.Ordinal);

    /// <summary>Every path of the four tables, once each, in table order (music, clicks, voices, effects).</summary>
    public static IReadOnlyList<string> Paths { get; } =
        SoundTables.Background.Concat(SoundTables.Clicks).Concat(SoundTables.Voices).Concat(SoundTables.Effects).Distinct(StringComparer.Ordinal).ToArray();

    private static readonly HashSet<string> PathSet = new(Paths, StringComparer.Ordinal);

    public static bool Contains(string path) => path != null && PathSet.Contains(path) && Book.Value.All.ContainsKey(path);

    public static SoundFamily FamilyOf(string path) => Get(path).Family;

    /// <summary>True for clips made to be played on a loop (music, water, birds, the drum rhythms …).</summary>
    public static bool IsLoop(string path) => Describe(path).Loop;

    /// <summary>The full recipe text: synth version, path, family and every layer with its parameters.</summary>
    public static string RecipeText(string path) => Describe(path).Text;

    /// <summary>A stable key for the clip: SHA-256 (hex) of the recipe text.</summary>
    public static string RecipeHash(string path) => Describe(path).Hash;

    public static AudioClip Render(string path)
    {
        var recipe = Get(path);
        var synth = new Synth(path, render: true);
        recipe.Build(synth);
        return synth.Finish(recipe.Family);
    }

    /// <summary>Renders every clip, in parallel; the result does not depend on the order of the work.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll()
    {
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(Partitioner.Create(HeaviestFirst(), EnumerablePartitionerOptions.NoBuffering), p => clips[p] = Render(p));
        return clips;
    }

    /// <summary>The paths ordered so the long renders (the tunes) start first and the short ones fill the gaps.</summary>
    internal static IReadOnlyList<string> HeaviestFirst() =>
        Paths.OrderBy(p => FamilyOf(p) == SoundFamily.Music ? 0 : IsLoop(p) ? 1 : 2).ThenBy(p => p, StringComparer.Ordinal).ToArray();

    private static Recipe Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!PathSet.Contains(path) || !Book.Value.All.TryGetValue(path, out var recipe))
            throw new KeyNotFoundException($"no sound recipe for '{path}'");
        return recipe;
    }

    private static Description Describe(string path) => Descriptions.GetOrAdd(path, Compose);

    /// <summary>Runs the recipe without rendering to collect its text; the bank remembers the result.</summary>
    internal static Description Compose(string path)
    {
        var recipe = Get(path);
        var synth = new Synth(path, render: false);
        recipe.Build(synth);
        string text = $"nursery-synth {SynthVersion}\n{path}\n{recipe.Family}\n{synth.Text}";
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        return new Description(text, hash, synth.IsLoop);
    }

    internal sealed record Description(string Text, string Hash, bool Loop);
}
