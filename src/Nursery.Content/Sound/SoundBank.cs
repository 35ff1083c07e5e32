using System.Collections.Concurrent;
using System.Text;
using Nursery.Engine.Audio;
using Nursery.Engine.Resources;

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

    /// <summary>Every path the bank has a recipe for, in ordinal order. The game's sound table says which it plays (<see cref="Check"/>).</summary>
    public static IReadOnlyList<string> Paths => SortedPaths.Value;

    private static readonly Lazy<string[]> SortedPaths = new(() => [.. Book.Value.All.Keys.Order(StringComparer.Ordinal)]);

    public static bool Contains(string path) => path != null && Book.Value.All.ContainsKey(path);

    /// <summary>
    /// Holds a clip table against the recipes: the table's paths the bank has no recipe for, and the recipes
    /// no path of the table uses. Both are empty when the bank makes exactly the clips the game plays.
    /// </summary>
    public static (IReadOnlyList<string> WithoutRecipe, IReadOnlyList<string> Unused) Check(IReadOnlyList<string> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var asked = new HashSet<string>(table, StringComparer.Ordinal);
        return ([.. table.Distinct(StringComparer.Ordinal).Where(p => !Contains(p))], [.. Paths.Where(p => !asked.Contains(p))]);
    }

    public static SoundFamily FamilyOf(string path) => Get(path).Family;

    /// <summary>True for clips made to be played on a loop (music, water, birds, the drum rhythms …).</summary>
    public static bool IsLoop(string path) => Describe(path).Loop;

    /// <summary>The full recipe text: synth version, path, family and every layer with its parameters.</summary>
    public static string RecipeText(string path) => Describe(path).Text;

    /// <summary>A stable key for the clip: the hash (hex) of the recipe text (<see cref="CacheHash"/>).</summary>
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
        if (!Book.Value.All.TryGetValue(path, out var recipe))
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
        string hash = CacheHash.KeyOf(text);
        return new Description(text, hash, synth.IsLoop);
    }

    internal sealed record Description(string Text, string Hash, bool Loop);
}
