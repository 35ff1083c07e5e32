/*
 * Checks how the API object talks to its servers, using SdkRig with a scripted answer for the
 * requests it receives. Three paths are covered: the configuration request with its fallback to a
 * static copy, the report queue that holds later reports back while one is retried, and the event
 * batches that are sent at intervals and trimmed by the count the server accepts. Tests step the
 * frames with RunUntil and use Settle where late replies could still change the result. GameTime
 * on a received request serves the delay checks.
 */
using System.Text.Json;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Nursery.Sdk.Tests;

public sealed class TransportTests
{
    /// <summary>
    /// The two configurations differ in SessionPeriod, 20 against 30, so comparing the text tells
    /// which source answered.
    /// </summary>
    private const string Config = "{\"G\":{\"SessionPeriod\":20},\"Q\":[]}";
    private const string ReserveConfig = "{\"G\":{\"SessionPeriod\":30},\"Q\":[]}";

    [Fact]
    public void A_compressed_configuration_reply_is_inflated_for_its_handler()
    {
        using var rig = new SdkRig(r => r.Path == "/api/init" ? Answer.Gzip(Config) : Answer.Ok());
        string? got = null;
        object? extra = null;
        // The ad unit type passed in comes back as the handler's second argument, which ties the
        // reply to its request.
        rig.Api.DozuvarInit((json, x) => (got, extra) = (json, x), EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => got is not null, "the configuration reply");
        Assert.Equal(Config, got);
        Assert.Equal(EAdUnitType.E._SELECT, extra);
        Assert.Empty(rig.Server.At("/stat/init/0/acc-7"));
    }

    /// <summary>
    /// Four ways for the main request to fail: an error status, a body that inflates to nothing, a
    /// body labelled gzip that cannot be inflated, and 5 MiB of blanks, more than is accepted. The
    /// static copy answers properly in all four, so one expectation fits them.
    /// </summary>
    public static TheoryData<string, Func<Received, Answer>> FailedConfigurations => new()
    {
        { "refused", r => r.Path == "/api/init" ? Answer.Code(503) : Answer.Gzip(ReserveConfig) },
        { "empty", r => r.Path == "/api/init" ? Answer.Gzip("") : Answer.Gzip(ReserveConfig) },
        { "bad gzip", r => r.Path == "/api/init" ? new Answer(200, [0x1F, 0x8B, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "gzip") : Answer.Gzip(ReserveConfig) },
        { "too large", r => r.Path == "/api/init" ? Answer.Ok(new string(' ', 5 * 1024 * 1024)) : Answer.Gzip(ReserveConfig) },
    };

    [Theory]
    [MemberData(nameof(FailedConfigurations))]
    public void A_failed_configuration_request_falls_back_once_to_the_static_copy(string why, Func<Received, Answer> answer)
    {
        using var rig = new SdkRig(answer);
        var replies = new List<string>();
        rig.Api.DozuvarInit((json, _) => replies.Add(json), EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => replies.Count > 0, why);
        // The wait above ends at the first reply; settling gives a second reply or a repeated
        // request time to appear, without which "once" would go unproved.
        rig.Settle();

        Assert.Equal([ReserveConfig], replies);
        var get = Assert.Single(rig.Server.At("/stat/init/0/acc-7"));
        Assert.Equal("GET", get.Method);
        Assert.Equal("gzip", get.Header("Accept-Encoding"));
        Assert.Single(rig.Server.At("/api/init"));
    }

    [Fact]
    public void With_no_ad_server_listening_a_start_goes_to_the_static_copy()
    {
        // Only the ad server's address is changed, to a local port with no listener, so the
        // connection itself fails while the rig still serves the static copy.
        using var rig = new SdkRig(_ => Answer.Gzip(ReserveConfig), s => s.UrlDozuvar = "http://127.0.0.1:9");
        string? got = null;
        rig.Api.DozuvarInit((json, _) => got = json, EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => got is not null, "the reserve reply");
        Assert.Equal(ReserveConfig, got);
    }

    [Theory]
    [InlineData("0,1,2,3")]
    [InlineData("")]
    public void An_empty_static_copy_still_answers_the_configuration_handler_with_nothing(string typeList)
    {
        // Both sources yield nothing, yet the handler must still run with an empty text and its
        // type, or a caller waiting for the configuration would wait for ever.
        using var rig = new SdkRig(r => r.Path == "/api/init" ? Answer.Code(500) : Answer.Ok(""));
        var replies = new List<(string, object?)>();
        rig.Api.DozuvarInit((json, x) => replies.Add((json, x)), EAdUnitType.E._BANNER, typeList, true);
        rig.RunUntil(() => replies.Count > 0, "the handler");
        Assert.Equal([("", EAdUnitType.E._BANNER)], replies);
    }

    [Fact]
    public void A_failed_report_is_retried_after_8_9_seconds_and_holds_back_the_reports_behind_it()
    {
        int attempts = 0;
        // The counter rises only for clicks of rule 1, since && stops earlier for other requests;
        // its first try gets 500 and its second succeeds. Interlocked keeps the count right if
        // answers are made on another thread.
        using var rig = new SdkRig(r => r.Path == "/api/ETClick" && r.Field("RuleId") == "1" && Interlocked.Increment(ref attempts) == 1
            ? Answer.Code(500)
            : Answer.Ok());
        foreach (int rule in new[] { 1, 2, 3 })
            rig.Api.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, rule, "");
        rig.RunUntil(() => rig.Api.QueuedCount == 0, "the queue emptying", 30);

        var clicks = rig.Server.At("/api/ETClick").ToArray();
        Assert.Equal(["1", "1", "2", "3"], clicks.Select(c => c.Field("RuleId")));
        double wait = clicks[1].GameTime - clicks[0].GameTime;
        // The retry goes out on a frame, so at 60 frames a second it may come up to 1/60 after the
        // 8.9 seconds; 1e-6 absorbs rounding.
        Assert.InRange(wait, 8.9 - 1e-6, 8.9 + 1.0 / 60 + 1e-6);
        Assert.InRange(clicks[3].GameTime - clicks[1].GameTime, 0, 2.0 / 60 + 1e-6); // the next ones go without delay
    }

    [Fact]
    public void With_233_reports_waiting_a_234th_is_dropped()
    {
        // Holding back the reply to rule 0 keeps the queue from draining while it is being filled.
        var gate = new TaskCompletionSource();
        using var rig = new SdkRig(r => r.Field("RuleId") == "0" ? new Answer(200, [], HoldUntil: gate.Task) : Answer.Ok());
        for (int rule = 0; rule < 234; rule++)
            rig.Api.SendEventShowing(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, rule, "ad");
        // Rules 0 to 232 take the 233 places, and rule 233 finds no room; it turns up below as an
        // http-dropped event.
        Assert.Equal(233, rig.Api.QueuedCount);
        gate.SetResult();
        rig.RunUntil(() => rig.Api.QueuedCount == 0, "the queue emptying");

        Assert.Equal(Enumerable.Range(0, 233).Select(i => i.ToString()), rig.Server.At("/api/ETShow").Select(r => r.Field("RuleId")));
        Assert.Contains(rig.Host.EventsOf("http-dropped"), e => e.Text("name") == "_EVENT_SHOWING");
    }

    [Fact]
    public void A_report_waits_while_a_session_report_is_out_and_goes_when_it_is_back()
    {
        var gate = new TaskCompletionSource();
        using var rig = new SdkRig(r => r.Path == "/api/session" ? new Answer(500, [], HoldUntil: gate.Task) : Answer.Ok());
        rig.Api.SendSessionTime(13);
        rig.RunUntil(() => rig.Server.At("/api/session").Any(), "the session report reaching the server");
        rig.Api.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 1, "");
        // Reports that nothing blocks follow each other within two frames, so the click's absence
        // after three shows that the session report holds it back.
        rig.Host.Frames(3);
        Assert.Empty(rig.Server.At("/api/ETClick"));
        gate.SetResult(); // the session report fails: the queue goes on all the same
        rig.RunUntil(() => rig.Api.QueuedCount == 0, "the click going out");
        Assert.Single(rig.Server.At("/api/ETClick"));
        Assert.Single(rig.Server.At("/api/session")); // a failed session report is not retried
    }

    [Fact]
    public void Events_go_out_in_batches_every_5_5_seconds_and_only_the_accepted_ones_are_removed()
    {
        // The first reply accepts 2 of the 3 events, so a and b are removed and c stays. Later
        // replies claim 9, more than are waiting.
        int batch = 0;
        using var rig = new SdkRig(r => r.Path.EndsWith("/api/events", StringComparison.Ordinal)
            ? Answer.Ok(Interlocked.Increment(ref batch) == 1 ? "{\"Result\":2}" : "{\"Result\":9}")
            : Answer.Ok());
        rig.Identify();
        var opened = new List<bool>();
        rig.Api.SetEventsUID(opened.Add, "uid-1");
        // The second call has no effect: its callback is not run, and the batch still carries
        // uid-1.
        rig.Api.SetEventsUID(opened.Add, "uid-2");
        Assert.Equal([true], opened);
        Assert.Matches("^" + rig.Server.Origin + "/events0[12]/api/events$", rig.Api.EventsUrl);

        rig.Api.AddEvents("a", "", "", 1);
        rig.Api.AddEvents("b", "", "", 2);
        rig.Api.AddEvents("c", "", "", 3);
        rig.RunUntil(() => rig.Server.Received.Count == 1, "the first batch", 7);
        var first = rig.Server.Received[0];
        // One interval of 5.5 seconds, with up to two frames of 1/60 allowed on top.
        Assert.InRange(first.GameTime, 5.5, 5.5 + 2.0 / 60 + 1e-6);
        Assert.Equal([.. new[] { "Bundle", "GAID", "GaidType", "OSint", "BundleVer", "Uid", "D" }], first.FieldNames);
        Assert.Equal("uid-1", first.Field("Uid"));
        Assert.Equal(["a", "b", "c"], JsonDocument.Parse(first.Field("D")!).RootElement.EnumerateArray().Select(e => e.GetProperty("U0").GetString()));
        Assert.Empty(first.Query);

        rig.Settle();
        rig.Api.AddEvents("d", "", "", 4);
        // The event left over from the first batch keeps its place ahead of the new one.
        Assert.Equal(["c", "d"], rig.Api.PendingEvents.Select(e => JsonDocument.Parse(e).RootElement.GetProperty("U0").GetString()));

        rig.RunUntil(() => rig.Server.Received.Count == 2, "the second batch", 7);
        rig.Settle();
        // The server claimed 9 of 2: nothing is removed and the mismatch is reported.
        Assert.Equal(2, rig.Api.PendingEvents.Count);
        rig.RunUntil(() => rig.Server.At("/report").Any(), "the mismatch report");
        Assert.Equal("U_SDK: NetBase: OnReceiveSendEvents: ???", rig.Server.At("/report").Single().Field("Details"));
    }

    [Fact]
    public void A_failed_or_unreadable_events_reply_keeps_every_event()
    {
        int batch = 0;
        using var rig = new SdkRig(r => r.Path.EndsWith("/api/events", StringComparison.Ordinal)
            ? (Interlocked.Increment(ref batch) == 1 ? Answer.Code(500) : Answer.Ok("<html>"))
            : Answer.Ok());
        rig.Api.SetEventsUID(null, "");
        rig.Api.AddEvents("a", "", "", 1);
        // Two intervals of 5.5 seconds make 11, inside the limit of 13. The first reply is an
        // error status and the second a success whose body is not JSON; the event must outlive
        // both.
        rig.RunUntil(() => batch == 2, "two batches", 13);
        rig.Settle();
        Assert.Single(rig.Api.PendingEvents);
        Assert.Equal("0", rig.Server.Received.First(r => r.Path.EndsWith("/events", StringComparison.Ordinal)).Field("Uid"));
        rig.RunUntil(() => rig.Server.At("/report").Any(), "the parse report");
        Assert.StartsWith("401: ", rig.Server.At("/report").Single().Field("Report"));
        Assert.Equal("U_SDK: TEvents: Parse: ???", rig.Server.At("/report").Single().Field("Details"));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(200, false)]
    public void The_install_is_marked_reported_only_when_the_server_confirms_it(int status, bool stillFirstStart)
    {
        using var rig = new SdkRig(_ => Answer.Code(status));
        Assert.True(rig.Store.firstStart);
        rig.Api.OnInstallRefferer("");
        rig.RunUntil(() => rig.Server.At("/api/install").Any(), "the install report");
        // The request's arrival is not enough: the flag depends on the reply, so frames must run
        // on before it is read.
        rig.Settle();
        Assert.Equal(stillFirstStart, rig.Store.firstStart);
        Assert.Equal(!stillFirstStart, rig.World.Prefs.HasKey("mk_isFirstStart"));
    }
}
