/*
 * Pins down what the sound bank's recipes promise: the same path gives the same samples, different
 * paths give different hashes, and the recipe text starts with the synth version and the path. The
 * clips to compare against come from the shared bank fixture, while the hash and text tests ask
 * the bank directly.
 */
using System.Globalization;
using Nursery.Content.Sound;

namespace Nursery.Content.Tests.Sound;

[Collection("bank")]
public sealed class DeterminismTests(BankFixture bank)
{
    [Theory]
    [InlineData("Saund/BG/Start")]
    [InlineData("Saund/BG/Bedroom")]
    [InlineData("Saund/Bathroom/Water")]
    [InlineData("Saund/Birds/Birds")]
    [InlineData("Saund/Players/Girl/ToLaugh")]
    [InlineData("Saund/Animals/Pig")]
    [InlineData("Saund/Hammer/Bomb")]
    [InlineData("Saund/Baraban/Tutorial_2/Right")]
    [InlineData("Saund/Piano/Tutorial_1/6_Tutorial")]
    public void Rendering_the_same_recipe_again_gives_the_same_samples(string path)
    {
        // The fixture rendered everything in parallel; this renders one clip alone.
        Assert.Equal(bank.Clips[path].Samples, SoundBank.Render(path).Samples);
    }

    [Fact]
    public void Every_clip_has_its_own_recipe_hash()
    {
        var hashes = SoundBank.Paths.Select(SoundBank.RecipeHash).ToArray();
        // Two paths with one hash would share a cache file, because the cache names its files by
        // this hash.
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
        Assert.All(hashes, h => Assert.Matches("^[0-9a-f]{32}$", h));
    }

    [Fact]
    public void The_recipe_text_carries_the_synth_version_and_does_not_depend_on_the_culture()
    {
        string path = "Saund/BG/Kitchen";
        string invariant = SoundBank.RecipeText(path);
        Assert.StartsWith($"nursery-synth {SoundBank.SynthVersion}\n{path}\n", invariant, StringComparison.Ordinal);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes numbers the German way (1.234,5): the program runs without culture data, so
            // it is made from the invariant one rather than looked up by name.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            // Confirms that the swapped culture is in force before any recipe is composed under
            // it.
            Assert.Equal("0,5", 0.5.ToString(CultureInfo.CurrentCulture));
            foreach (string p in new[] { path, "Saund/Hammer/Bomb", "Saund/Players/Boy/Joy_2" })
                Assert.Equal(SoundBank.RecipeText(p), SoundBank.Compose(p).Text);
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread does not
            // format numbers with a comma.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
