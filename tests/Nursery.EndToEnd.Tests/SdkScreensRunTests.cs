using System.Globalization;
using Nursery.Sdk.Tests;

namespace Nursery.EndToEnd.Tests;

/// <summary>
/// The SDK's parent screens in the running game: the quit question asked by the back key (later, then quit,
/// with the last session time reaching a loopback server) and the parental gate before the settings, refused
/// after a wrong answer (it shakes, locks and asks anew) and passed after the right one. The questions are
/// read from the trace: a run with the same seed and the same taps asks the same questions.
/// </summary>
public sealed class SdkScreensRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void Quit_asked_by_escape_answered_later_goes_on_and_answered_quit_ends_the_run_with_the_session_sent()
    {
        using var server = new FakeServers(_ => Answer.Ok("{}"));
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("quit-later-then-quit.txt"), o => o.ServerOrigin = server.Origin);

        Assert.True(exit == 0, errors);
        Assert.Equal(["_LAITER", "_YES"], trace.Where(l => l.Kind == "sdk.quit").Select(l => l.Text("response")));
        Assert.Contains(trace, l => l.Kind == "boot" && l.Text("step") == "quit");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!server.At("/api/session").Any() && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.NotEmpty(server.At("/api/session"));
    }

    private sealed record Question(int Sum, int[] Buttons);

    private static List<Question> Questions(IReadOnlyList<TraceLine> trace) =>
        trace.Where(l => l.Kind == "sdk.gate" && l.Text("what") == "question")
            .Select(l => new Question(int.Parse(l.Text("sum"), CultureInfo.InvariantCulture),
                l.Text("buttons").Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray()))
            .ToList();

    private (int Exit, string Errors, IReadOnlyList<TraceLine> Trace) Gate(string taps) =>
        _runs.Run(GameRuns.Script("gate-open.txt", ("TAPS", taps)));

    private static string Tap(int button) => $"tap oxliViews/FullScreens/ParentControl/Panel/Scale/Answer{button}";

    [Fact]
    public void A_wrong_gate_answer_shakes_locks_and_asks_anew_and_only_the_right_one_reaches_the_parent_action()
    {
        var first = Gate("wait 0.1");
        Assert.True(first.Exit == 0, first.Errors);
        var q1 = Questions(first.Trace).Single();
        int wrong = Array.FindIndex(q1.Buttons, n => n != q1.Sum);

        // A wrong answer: the sum shakes, the buttons lock, a new question comes; a tap while locked is no answer.
        string afterMiss = $"""
            {Tap(wrong)}
            wait-until trace sdk.gate what=locked seconds=2 timeout 2
            wait-until trace sdk.gate what=question timeout 2
            {Tap(0)}
            wait 0.5
            assert not trace sdk.parent
            """;
        var second = Gate(afterMiss);
        Assert.True(second.Exit == 0, second.Errors);
        Assert.Single(second.Trace, l => l.Kind == "sdk.gate" && l.Text("what") == "answer");
        Assert.DoesNotContain(second.Trace, l => l.Kind == "sdk.parent");
        var q2 = Questions(second.Trace)[1];

        // The right answer once the lock is over: the gate slides out with yes and the settings' opening goes on.
        string right = $"""
            {afterMiss}
            wait-until trace sdk.gate what=unlocked timeout 3
            {Tap(Array.IndexOf(q2.Buttons, q2.Sum))}
            wait-until trace sdk.gate what=result response=_YES timeout 3
            wait-until trace sdk.parent action=settings done=true timeout 1
            wait-until clik true timeout 2
            """;
        var third = Gate(right);
        Assert.True(third.Exit == 0, third.Errors);
        Assert.Equal(q2, Questions(third.Trace)[1], new QuestionComparer());
        Assert.Equal(["False", "True"], third.Trace.Where(l => l.Kind == "sdk.gate" && l.Text("what") == "answer").Select(l => l.Text("right")));
    }

    /// <summary>
    /// A minute of taps anywhere on an open gate but its close button. Without the lock-out a wrong answer
    /// costs 0.9 s and a minute makes about sixty-six tries; with it the misses lock for 2, 4, 8, 16 and 30 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_minute_of_seeded_random_taps_on_an_open_gate_makes_at_most_seven_answer_attempts(int seed)
    {
        var (exit, errors, trace) = _runs.Run(GameRuns.Script("gate-random-taps.txt", ("SEED", seed.ToString(CultureInfo.InvariantCulture))));

        Assert.True(exit == 0, errors);
        int answers = trace.Count(l => l.Kind == "sdk.gate" && l.Text("what") == "answer");
        Assert.InRange(answers, 1, 7);
        Assert.Contains(trace, l => l.Kind == "sdk.gate" && l.Text("what") == "locked");
    }

    private sealed class QuestionComparer : IEqualityComparer<Question>
    {
        public bool Equals(Question? a, Question? b) => a is not null && b is not null && a.Sum == b.Sum && a.Buttons.SequenceEqual(b.Buttons);

        public int GetHashCode(Question q) => q.Sum;
    }
}
