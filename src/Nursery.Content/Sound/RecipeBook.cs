/*
 * Gathers recipes by asset path: Create passes one new book to each family's AddTo in turn, those
 * call Add, and All exposes the same dictionary read-only.
 */
namespace Nursery.Content.Sound;

/// <summary>Collects the recipes of every sound family; a path may be given only once.</summary>
internal sealed class RecipeBook
{
    /// <summary>
    /// Ordinal comparison makes paths case-sensitive, so a lookup must match the registered
    /// spelling exactly.
    /// </summary>
    private readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Recipe> All => _recipes;

    public void Add(string path, SoundFamily family, Action<Synth> build)
    {
        if (!_recipes.TryAdd(path, new Recipe(path, family, build))) throw new InvalidOperationException($"two recipes for {path}");
    }

    public static RecipeBook Create()
    {
        var book = new RecipeBook();
        Recipes.InstrumentRecipes.AddTo(book);
        Recipes.VoiceRecipes.AddTo(book);
        Recipes.AnimalRecipes.AddTo(book);
        Recipes.RoomRecipes.AddTo(book);
        Recipes.GameRecipes.AddTo(book);
        Recipes.MusicRecipes.AddTo(book);
        return book;
    }
}
