using System.Globalization;
using Nursery.Sdk.Tests;
using Nursery.Sdk.Tests.Ads;

namespace Nursery.EndToEnd.Tests;

/// <summary>
/// The game top in the running game, its games served by a loopback ad server: the tile on the start screen
/// opens the game list, and a card's install link leaves the app only after a right answer at the parental
/// gate. The gate's question is read from the trace of a first run; the same seed asks it again.
/// </summary>
public sealed class GameListRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    private readonly FakeServers _server = new(r => r.Path switch
    {
        "/api/init" => Answer.Gzip(Config()),
        _ when r.Path.EndsWith(".png", StringComparison.Ordinal) => new Answer(200, TinyPng.Bytes(96, 96)),
        _ => Answer.Ok("{}"),
    });

    public void Dispose()
    {
        _runs.Dispose();
        _server.Dispose();
    }

    private static string Config() => Replies.Config(Replies.Queue(3,
        Replies.Game("g1", "icons/g1.png"), Replies.Game("g2", "icons/g2.png", paid: 1)));

    private (int Exit, string Errors, IReadOnlyList<TraceLine> Trace) Run(string taps) =>
        _runs.Run(GameRuns.Script("game-list-install.txt", ("INSTALL", $"tap {GameList}/Scroll/Content/Card1/Install"), ("TAPS", taps)),
            o => o.ServerOrigin = _server.Origin);

    private const string GameList = "oxliViews/FullScreens/GameList";

    [Fact]
    public void The_tile_opens_the_list_and_an_install_link_opens_only_after_the_right_gate_answer()
    {
        var first = Run("wait 0.1");
        Assert.True(first.Exit == 0, first.Errors);
        Assert.Contains(first.Trace, l => l.Kind == "sdk.gamelist" && l.Text("what") == "built" && l.Text("cards") == "2");
        Assert.Contains(first.Trace, l => l.Kind == "sdk.gamelist" && l.Text("what") == "install" && l.Text("ad") == "g2");
        Assert.DoesNotContain(first.Trace, l => l.Kind == "sdk.parent" && l.Text("action") == "install");
        var question = first.Trace.Last(l => l.Kind == "sdk.gate" && l.Text("what") == "question");
        int sum = int.Parse(question.Text("sum"), CultureInfo.InvariantCulture);
        int right = Array.IndexOf(question.Text("buttons").Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray(), sum);

        var second = Run($"""
            tap oxliViews/FullScreens/ParentControl/Panel/Scale/Answer{right}
            wait-until trace sdk.parent action=install done=true timeout 4
            assert visible oxliViews/FullScreens/GameList
            """);
        Assert.True(second.Exit == 0, second.Errors);
        Assert.Contains(_server.At("/api/ETClick"), r => r.Field("AdTypeId") == "4" && r.Field("OxliAdId") == "g2");
    }
}
