/*
 * Runs the whole game as far as the start screen, once without a server and once against a
 * loopback server, and compares the boot steps in the trace. The first run must fall back on the
 * stored rules in an exact order of steps; the second must take the served rules and show neither
 * the refusal nor the fallback.
 */
using Nursery.Sdk.Tests;
using Nursery.Sdk.Tests.Ads;

namespace Nursery.EndToEnd.Tests;

public sealed class BootTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    private const string UntilStartScreen = "wait-until clik true timeout 30\n";

    /// <summary>
    /// Distinct keeps the first of each repeated step, so the list gives the order in which steps
    /// first appeared.
    /// </summary>
    private static List<string> BootSteps(IReadOnlyList<TraceLine> trace) =>
        trace.Where(l => l.Kind == "boot").Select(l => l.Text("step")).Distinct().ToList();

    [Fact]
    public void With_no_server_the_game_starts_on_its_stored_rules_in_the_boot_order()
    {
        var (exit, errors, trace) = _runs.Run(UntilStartScreen);
        Assert.True(exit == 0, errors);
        Assert.Equal(
        [
            "hub created", "client id asked", "client id answered", "configuration request refused", "reserve fetch failed",
            "stored rules used", "networks initialised", "view layer created", "placements created", "SDK fader covered",
            "game scene loaded", "manager started", "start level started",
        ], BootSteps(trace));
    }

    [Fact]
    public void With_a_server_that_serves_a_configuration_the_served_rules_are_used()
    {
        // Only the configuration request gets a real reply; other paths get an empty JSON object.
        using var server = new FakeServers(r => r.Path switch
        {
            "/api/init" => Answer.Gzip(Replies.Config(
                Replies.Queue(0, Replies.Rule(501, 3, s: 20)),
                Replies.Queue(1, Replies.Rule(502, 3, s: 5)),
                Replies.Queue(2, Replies.Rule(503, 3, s: 30)))),
            _ => Answer.Ok("{}"),
        });
        var (exit, errors, trace) = _runs.Run(UntilStartScreen, o => o.ServerOrigin = server.Origin);
        Assert.True(exit == 0, errors);

        var steps = BootSteps(trace);
        Assert.DoesNotContain("configuration request refused", steps);
        Assert.DoesNotContain("stored rules used", steps);
        Assert.Contains("start level started", steps);
        // The rule numbers 501 and 502 occur only in the served reply, so finding them shows where
        // the rules came from.
        var rules = trace.Where(l => l.Kind == "ads" && l.Text("what") == "rules").Select(l => l.Text("rules")).ToList();
        Assert.Contains(rules, r => r.Contains("rule 501", StringComparison.Ordinal));
        Assert.Contains(rules, r => r.Contains("rule 502", StringComparison.Ordinal));
        Assert.Single(server.At("/api/init"));
    }
}
