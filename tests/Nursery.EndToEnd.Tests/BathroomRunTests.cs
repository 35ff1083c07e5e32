/*
 * Plays the bathroom script in a headless game and checks the order of events in its trace. Each
 * search starts from an index an earlier one returned, so the chain of indexes is itself the check
 * of order. Facts with no fixed place in it, such as the sound, are checked over the whole run.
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

        int ready = trace.AtPhase("bathroom", "ready");
        int scrub = trace.AtPhase("bathroom", "scrub", ready);
        int on = trace.AtPhase("bathroom", "water on", scrub);
        int rinsed = trace.AtPhase("bathroom", "rinsed", on);
        int off = trace.AtPhase("bathroom", "water off", rinsed);
        int used = trace.AtPhase("bathroom", "item used", off, ("item", "Pistol"));
        int splash = used;
        // Starting one past the last find keeps a splash from matching twice; the shots must be
        // numbered 0, 1, 2, 3.
        for (int shot = 0; shot < 4; shot++)
        {
            splash = trace.AtPhase("bathroom", "splash", splash + 1);
            Assert.Equal(shot.ToString(), trace[splash].Text("shot"));
        }
        // Searched from the pistol's use, so its place among the splashes is left open.
        trace.AtPhase("bathroom", "item back", used, ("item", "Pistol"));
        // The foam goes only under the running water, and the baby counts as rinsed once, at the end.
        Assert.Single(trace, l => l.Kind == "bathroom" && l.Text("phase") == "rinsed");
        Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Bathroom/WaterShooting");
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        foreach (var shot in new[] { "bathroom-foam", "bathroom-shower", "bathroom-splash", "bathroom" })
            Assert.True(File.Exists(_runs.File($"shots/{shot}.png")), shot);
    }
}
