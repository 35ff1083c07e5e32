/*
 * Plays the bathroom script through the whole game once and reads the resulting trace to check
 * that the steps came in the right order. The local At function finds each step from the place of
 * an earlier one, so a step that is missing or comes too early fails the test.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class BathroomRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void In_the_bathroom_the_sponge_foams_the_baby_the_shower_rinses_it_and_the_pistol_splashes_the_wall()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("bathroom.txt", ("SHOTS", "shots")));
        Assert.True(exit == 0, errors);

        // Returns the index of the first match at or after the given place, and throws if there is
        // none, so chained calls prove the order.
        int At(string phase, int after = 0, string? item = null)
        {
            for (int i = after; i < trace.Count; i++)
                if (trace[i].Kind == "bathroom" && trace[i].Text("phase") == phase && (item is null || trace[i].Text("item") == item)) return i;
            throw new Xunit.Sdk.XunitException($"no bathroom '{phase}' after line {after} in the trace");
        }
        int ready = At("ready");
        int scrub = At("scrub", ready);
        int on = At("water on", scrub);
        int rinsed = At("rinsed", on);
        int off = At("water off", rinsed);
        int used = At("item used", off, "Pistol");
        int splash = used;
        for (int shot = 0; shot < 4; shot++)
        {
            // The search includes its starting line, so it must begin one further on or it would
            // find the same splash four times.
            splash = At("splash", splash + 1);
            Assert.Equal(shot.ToString(), trace[splash].Text("shot"));
        }
        // Searched from the moment of use, so the item may come back before or after the last
        // splash.
        At("item back", used, "Pistol");
        // The foam goes only under the running water, and the baby counts as rinsed once, at the end.
        Assert.Single(trace, l => l.Kind == "bathroom" && l.Text("phase") == "rinsed");
        Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Bathroom/WaterShooting");
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        foreach (var shot in new[] { "bathroom-foam", "bathroom-shower", "bathroom-splash", "bathroom" })
            Assert.True(File.Exists(_runs.File($"shots/{shot}.png")), shot);
    }
}
