/*
 * Plays the rocket script and checks the flight through its trace: stars, the bonus, a collision
 * and spin, flight again, then the end and the chooser. Most steps are sought from the one before,
 * so the indexes prove the order.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class RocketRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void A_held_finger_flies_the_rocket_through_stars_and_a_cloud_until_time_is_up_and_the_chooser_comes_back()
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("rocket.txt"));
        Assert.True(exit == 0, errors);
        bool Rocket(TraceLine l, string phase) => l.Kind == "rocket" && l.Text("phase") == phase;
        int play = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "play", "play");
        int flying = trace.At(l => Rocket(l, "flying"), "the flight", play);
        int star = trace.At(l => Rocket(l, "star") && l.Text("count") == "1", "a star", flying);
        int bonus = trace.At(l => Rocket(l, "bonus"), "ten more seconds", star);
        // Sought from the first star, as the bonus is, so neither search says which came first;
        // the assertion below does. It also shows that no bonus was traced between the first star
        // and the fifth.
        int fifth = trace.At(l => Rocket(l, "star") && l.Text("count") == "5", "the fifth star", star);
        Assert.True(fifth < bonus);
        int bump = trace.At(l => Rocket(l, "obstacle"), "a cloud", bonus);
        int spun = trace.At(l => Rocket(l, "spun"), "the spin", bump);
        // The rocket was flying before the cloud too, so only a line from the spin onwards proves
        // that it recovered.
        int again = trace.At(l => Rocket(l, "flying"), "the flight again", spun);
        int over = trace.At(l => l.Kind == "minigame" && l.Text("phase") == "game over", "game over", again);
        int back = trace.At(l => l.Kind == "level" && l.Text("phase") == "switch" && l.Text("to") == "6" && l.Text("ads") == "True", "back to the chooser", over);
        Assert.InRange(trace[back].Json.GetProperty("t").GetDouble() - trace[over].Json.GetProperty("t").GetDouble(), 2.95, 3.1);
    }
}
