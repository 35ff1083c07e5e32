/*
 * Runs two scripts, a tour of the rooms and a visit to the game room, each once per character
 * button, and judges them from the trace and the screenshots left behind. The tour is checked by
 * counts: how often each one-time scene, room entrance and toy appears. The game room is checked
 * by order, comparing the positions of its first matching events.
 */
namespace Nursery.EndToEnd.Tests;

public sealed class RoomTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>What the tour visits from the living room: the kitchen, the bedroom, the bathroom, the game room, the chooser.</summary>
    private static readonly int[] Rooms = [2, 4, 3, 5, 6];

    private static int Count(IReadOnlyList<TraceLine> trace, Func<TraceLine, bool> match) => trace.Count(match);

    [Theory]
    [InlineData("GirlButton")]
    [InlineData("BoyButton")]
    public void From_the_living_room_into_each_room_and_back_twice_the_diaper_comes_once_and_the_toys_play_at_every_entrance(string button)
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("rooms-tour.txt", ("CHARACTER", button)));
        Assert.True(exit == 0, errors);
        Assert.Equal(1, Count(trace, l => l.Kind == "living" && l.Text("phase") == "descent"));
        Assert.Equal(1, Count(trace, l => l.Kind == "living" && l.Text("phase") == "zoom"));
        // Every entrance of the living room, the first and each coming back, plays every toy once before the gate opens.
        var entrances = trace.Select((l, i) => (l, i)).Where(p => p.l.Kind == "living" && p.l.Text("phase") == "started").Select(p => p.i).ToList();
        // The first entrance plus two returns from each of the five rooms: 1 + 2 * 5 = 11.
        Assert.Equal(1 + 2 * Rooms.Length, entrances.Count);
        foreach (int at in entrances)
        {
            // The first ready line after this entrance closes its stretch of the trace; First
            // throws if the gate never opened again.
            int ready = trace.Select((l, i) => (l, i)).First(p => p.i > at && p.l.Kind == "living" && p.l.Text("phase") == "ready").i;
            // Only lines from the entrance up to its ready line are counted, so a toy touched
            // later in the visit does not disturb the result.
            foreach (var toy in new[] { "Bear", "Bunny", "Horse" })
                Assert.Equal(1, trace.Skip(at).Take(ready - at).Count(l => l.Kind == "living" && l.Text("toy") == toy));
        }
        // Two visits each, matching the eleven living-room entrances above.
        foreach (int room in Rooms)
            Assert.Equal(2, Count(trace, l => l.Kind == "level" && l.Text("phase") == "entrance" && l.Text("level") == room.ToString()));
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        Assert.True(File.Exists(_runs.File("living-room.png")));
        Assert.True(File.Exists(_runs.File("back-home.png")));
    }

    [Theory]
    [InlineData("GirlButton")]
    [InlineData("BoyButton")]
    public void In_the_game_room_the_ball_and_the_beanbag_are_played_with_and_the_console_on_the_baby_leads_on(string button)
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("game-room.txt", ("CHARACTER", button)));
        Assert.True(exit == 0, errors);
        // These three searches each take the first match in the whole trace, or -1 when there is
        // none.
        int ball = trace.ToList().FindIndex(l => l.Kind == "animator" && l.Text("trigger") == "PlayBall");
        int beanbag = trace.ToList().FindIndex(l => l.Kind == "animator" && l.Text("trigger") == "PlayBeanbag");
        int on = trace.ToList().FindIndex(l => l.Kind == "level" && l.Text("to") == "6" && l.Text("ads") == "True");
        // One chain covers both presence and order: ball must be at least 0 and each later index
        // greater than the one before, so a -1 anywhere fails. The message shows which step was
        // missing.
        Assert.True(ball >= 0 && beanbag > ball && on > beanbag, $"ball {ball}, beanbag {beanbag}, on to the games {on}");
        Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Gameroom/PlayBall");
        Assert.Contains(trace, l => l.Kind == "sound" && l.Text("clip") == "Saund/Gameroom/Beanbag");
        Assert.DoesNotContain(trace, l => l.Kind == "log" && l.Text("level") == "error");
        Assert.True(File.Exists(_runs.File("leads-on.png")));
    }
}
