/*
 * Drives the SDK's request API and checks what goes out on the wire. Most tests build an SdkRig,
 * usually call Identify so requests carry an account, make one or more API calls, then pump the
 * rig with RunUntil until its server has recorded the requests, and only then read path, query,
 * headers and form fields. The analytics tests need no rig, since AnalyticsEvent.Build returns its
 * JSON text directly. The last test reads the host's trace events rather than the server's
 * records, to show that the account token stays out of them.
 */
using System.Text.Json;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Nursery.Sdk.Tests;

public sealed class WireFormatTests
{
    /// <summary>
    /// Leading fields of the expected lists below. Order counts, because the lists are compared as
    /// sequences with the names received.
    /// </summary>
    private static readonly string[] Defaults = ["Bundle", "GAID", "GaidType", "OSint"];
    /// <summary>
    /// Shared by init and scenario; init appends AdTypeList. YOB and Gender are absent because the
    /// rig's default setup does not send them; the content rating test covers when they follow
    /// ResetQueue.
    /// </summary>
    private static readonly string[] Configuration = [.. Defaults, "Test", "SDKVerC", "BundleVer", "H", "W", "ScreenOrientation", "Lang", "OSV", "Make", "Model", "AdTypeId", "ResetQueue"];
    /// <summary>
    /// Common part of the ad event lists. Fields belonging to a single event, such as ErrorType or
    /// RuleId, come after SDKVerC.
    /// </summary>
    private static readonly string[] AdEvent = [.. Defaults, "AdNetworkId", "AdPriceLevel", "OxliAdId", "BundleVer", "AdTypeId", "T", "SDKVerC"];

    /// <summary>
    /// Each row holds a kind, the expected path and the full ordered field list. The kind must
    /// match a case in Send: an unmatched one sends nothing, so the wait for a request could not be
    /// met.
    /// </summary>
    public static TheoryData<string, string, string[]> Requests => new()
    {
        { "install", "/api/install", [.. Defaults, "SDKVerC", "UtmRaw"] },
        { "init", "/api/init", [.. Configuration, "AdTypeList"] },
        { "scenario", "/api/gs", Configuration },
        { "session", "/api/session", [.. Defaults, "OSV", "BundleVer", "TimerSec", "SDKVerC"] },
        { "loaded", "/api/ETAdLoaded", AdEvent },
        { "load-failed", "/api/ETLoadFailed", [.. AdEvent, "ErrorType"] },
        { "showing", "/api/ETShow", [.. AdEvent, "RuleId"] },
        { "show-error", "/api/ETShowError", [.. AdEvent, "Error"] },
        { "click", "/api/ETClick", [.. AdEvent, "RuleId"] },
        { "reward", "/api/ETReward", [.. AdEvent, "RuleId", "RewardIgnore"] },
        { "rate", "/api/ETRateApp", [.. Defaults, "BundleVer", "T", "SDKVerC", "RuleId", "AdPriceLevel"] },
        { "crash", "/report", [.. Defaults, "SDKVerC", "OSV", "Make", "Model", "BundleVer", "Details", "Report", "T"] },
    };

    /// <summary>
    /// Turns a row's kind into one API call. Text arguments are non-empty on purpose, since an
    /// empty value drops its field and the full list would no longer match.
    /// </summary>
    private static void Send(INetRequest api, string kind)
    {
        switch (kind)
        {
            case "install": api.OnInstallRefferer("utm_source=store"); break;
            case "init": api.DozuvarInit(null, EAdUnitType.E._SELECT, "0,1,2,3", true); break;
            case "scenario": api.DozuvarScenarioGet(null, EAdUnitType.E._BANNER, false); break;
            case "session": api.SendSessionTime(13); break;
            case "loaded": api.SendEventLoaded(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, "ad-9"); break;
            case "load-failed": api.SendEventLoadFailed(EAdNetworkType.E._EXCHANGE, EAdUnitType.E._INTERSTITIAL, 1, "ad-9", 3); break;
            case "showing": api.SendEventShowing(EAdNetworkType.E._CROSS_PROMOTION, EAdUnitType.E._BANNER, 2, 41, "ad-9"); break;
            // Here the ad unit type comes fourth, after the ad id, not second as in the other ad
            // event calls. The 0 still yields an AdPriceLevel field: zero does not count as empty.
            case "show-error": api.SendEventShowingError(EAdNetworkType.E._OXLI_ADVERTISING, 0, "ad-9", EAdUnitType.E._REWARD, "no video"); break;
            case "click": api.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 5, "ad-9"); break;
            case "reward": api.SendEventRewarded(null, EAdNetworkType.E._CROSS_PROMOTION, 2, 7, "ad-9", true); break;
            case "rate": api.SendRateAppResult(null, ERateAppResult._REDIRECT, 5); break;
            case "crash": api.SendCrashReport("U_SDK: X: Y: ???", "401: bad"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_goes_to_its_path_with_the_account_query_and_its_fields_in_order(string kind, string path, string[] fields)
    {
        using var rig = new SdkRig();
        rig.Identify();
        Send(rig.Api, kind);
        // The call may return before the request arrives, so Received[0] is read only after this
        // wait.
        rig.RunUntil(() => rig.Server.Received.Count == 1, kind);

        var r = rig.Server.Received[0];
        Assert.Equal("POST", r.Method);
        Assert.Equal(path, r.Path);
        Assert.Equal("?id=acc-7&token=tok-SECRET-42", r.Query);
        // A missing, extra or swapped field fails here, not just a wrong name.
        Assert.Equal(fields, r.FieldNames);
        Assert.StartsWith("multipart/form-data; boundary=", r.Header("Content-Type"));
        // Only these two kinds ask for a gzip reply. For the rest, an absent header and an empty
        // one are treated alike.
        bool compressed = kind is "init" or "scenario";
        Assert.Equal(compressed ? "gzip" : "", r.Header("Accept-Encoding") ?? "");
        Assert.Equal("com.nursery.babycare", r.Field("Bundle"));
        Assert.Equal("client-1", r.Field("GAID"));
        Assert.Equal("10", r.Field("GaidType"));
        Assert.Equal("0", r.Field("OSint"));
        if (r.Field("SDKVerC") is { } version) Assert.Equal("6.1.5.2", version);
    }

    [Fact]
    public void The_configuration_fields_carry_the_device_and_the_request()
    {
        using var rig = new SdkRig();
        rig.Identify();
        // Width comes first: 800 is expected back as W and 1280 as H, with ScreenOrientation 1 for
        // this taller-than-wide screen.
        rig.World.Screen.Resize(800, 1280);
        rig.Api.DozuvarInit(null, EAdUnitType.E._SELECT, "0,1,2,3", true);
        rig.RunUntil(() => rig.Server.Received.Count == 1, "init");
        var r = rig.Server.Received[0];
        // Values are looked up by name, so this checks content and not wire order. The name array
        // must stay in step with the expected pairs. _SELECT goes out as -2 and the true flag as
        // ResetQueue 1.
        Assert.Equal(
            [("Test", "0"), ("H", "1280"), ("W", "800"), ("ScreenOrientation", "1"), ("Lang", "EN"), ("OSV", "Linux 6.1.0"),
             ("BundleVer", "10203"), ("AdTypeId", "-2"), ("ResetQueue", "1"), ("AdTypeList", "0,1,2,3")],
            new[] { "Test", "H", "W", "ScreenOrientation", "Lang", "OSV", "BundleVer", "AdTypeId", "ResetQueue", "AdTypeList" }.Select(n => (n, r.Field(n))));
        Assert.Equal("Desktop", r.Field("Make"));
    }

    [Theory]
    [InlineData(EContentRating._CHILDREN, false)]
    [InlineData(EContentRating._TEEN, true)]
    [InlineData(EContentRating._ADULT, true)]
    public void Birth_year_and_gender_are_sent_only_for_a_build_not_rated_for_children(EContentRating rating, bool sent)
    {
        using var rig = new SdkRig(ads: a => a.me_contentRating = rating);
        rig.Identify();
        rig.Api.DozuvarScenarioGet(null, EAdUnitType.E._REWARD, true);
        rig.RunUntil(() => rig.Server.Received.Count == 1, "scenario");
        var names = rig.Server.Received[0].FieldNames;
        // ResetQueue normally ends the list, so the last three names show that the two extra
        // fields are appended right after it.
        if (sent) Assert.Equal(["ResetQueue", "YOB", "Gender"], names[^3..]);
        else Assert.DoesNotContain("YOB", names);
        // The test sets neither value, so these are the defaults, and they are sent rather than
        // left out.
        if (sent) Assert.Equal(("0", "O"), (rig.Server.Received[0].Field("YOB"), rig.Server.Received[0].Field("Gender")));
    }

    [Fact]
    public void An_empty_value_leaves_its_field_out_entirely()
    {
        using var rig = new SdkRig();
        rig.Identify(clientId: "");
        rig.Api.OnInstallRefferer("");
        rig.Api.SendEventLoaded(EAdNetworkType.E._ADMOB, EAdUnitType.E._BANNER, 2, "");
        // Waits on both paths, so the arrival order of the two requests does not matter.
        rig.RunUntil(() => rig.Server.At("/api/install").Any() && rig.Server.At("/api/ETAdLoaded").Any(), "install and loaded");
        var install = rig.Server.At("/api/install").Single();
        // Of the six install fields, GAID and UtmRaw are gone because their values are empty;
        // GaidType stays even without a GAID.
        Assert.Equal(["Bundle", "GaidType", "OSint", "SDKVerC"], install.FieldNames);
        Assert.DoesNotContain("OxliAdId", rig.Server.At("/api/ETAdLoaded").Single().FieldNames);
    }

    [Fact]
    public void A_crash_report_carries_its_texts_with_a_dollar_for_every_ampersand()
    {
        using var rig = new SdkRig();
        rig.Api.CrashError("DevInfo", "OnCreate", "401", "tom & jerry & co");
        rig.Api.CrashWarn("OxliSDK", "OnAddNetworkInit", "", "plain");
        rig.RunUntil(() => rig.Server.At("/report").Count() == 2, "two reports");
        var reports = rig.Server.At("/report").ToArray();
        // Errors end Details with ??? and warnings with !!!. The code is joined to the message by
        // a colon, and an empty code leaves the message alone, as in "plain".
        Assert.Equal(("U_SDK: DevInfo: OnCreate: ???", "401: tom $ jerry $ co"), (reports[0].Field("Details"), reports[0].Field("Report")));
        Assert.Equal(("U_SDK: OxliSDK: OnAddNetworkInit: !!!", "plain"), (reports[1].Field("Details"), reports[1].Field("Report")));
    }

    [Fact]
    public void The_time_field_of_ad_events_counts_microseconds_since_the_app_started()
    {
        using var rig = new SdkRig();
        // Advances the clock by 2.0 seconds, which T reports as 2.0 × 1,000,000 = 2000000.
        rig.Host.Frame(2.0);
        rig.Api.SendEventClick(EAdNetworkType.E._GAME_OFFERS, EAdUnitType.E._GAME_TOP, 0, 0, "");
        rig.RunUntil(() => rig.Server.Received.Count == 1, "click");
        Assert.Equal("2000000", rig.Server.Received[0].Field("T"));
    }

    /// <summary>
    /// U3 is a quoted string while T is a bare number, and 1f is written as 1. Unlike form fields,
    /// empty strings are kept here.
    /// </summary>
    [Theory]
    [InlineData("start", "", "", 1f, "{\"U0\":\"start\",\"U1\":\"\",\"U2\":\"\",\"U3\":\"1\",\"T\":123}")]
    [InlineData("level", "kitchen", "x", 2.5f, "{\"U0\":\"level\",\"U1\":\"kitchen\",\"U2\":\"x\",\"U3\":\"2.5\",\"T\":123}")]
    public void An_analytics_event_is_one_compact_object_in_field_order(string name, string sub, string extra, float value, string expected)
    {
        Assert.Equal(expected, AnalyticsEvent.Build(name, sub, extra, value, 123));
    }

    [Fact]
    public void An_event_name_with_quotes_or_line_breaks_still_makes_valid_json()
    {
        // Parsing would throw on an unescaped quote, line break or U+0001. The value 0.1f must
        // read back as 0.1, not as the longer digits it gets when widened to double.
        var record = AnalyticsEvent.Build("say \"hi\"", "a\\b", "line\nbreak\u0001", 0.1f, 5);
        using var doc = JsonDocument.Parse(record);
        Assert.Equal("say \"hi\"", doc.RootElement.GetProperty("U0").GetString());
        Assert.Equal("a\\b", doc.RootElement.GetProperty("U1").GetString());
        Assert.Equal("line\nbreak\u0001", doc.RootElement.GetProperty("U2").GetString());
        Assert.Equal("0.1", doc.RootElement.GetProperty("U3").GetString());
    }

    [Fact]
    public void Requests_and_replies_are_traced_without_the_account_token()
    {
        // The reply echoes the token, so it could reach the trace through the reply body, the
        // request query or the logged warning below.
        using var rig = new SdkRig(_ => Answer.Ok("{\"echo\":\"tok-SECRET-42\"}"));
        rig.Identify();
        rig.Api.DozuvarInit((_, _) => { }, EAdUnitType.E._SELECT, "0", true);
        rig.Api.SendSessionTime(13);
        rig.World.Log.Warning("a message that quotes tok-SECRET-42 by mistake");
        // Waits for reply events rather than received requests, because the checks below need both
        // exchanges traced to the end.
        rig.RunUntil(() => rig.Host.EventsOf("http-reply").Count() == 2, "two replies");

        var request = rig.Host.EventsOf("http-request").First(e => e.Text("name") == "_DOZUVAR_INIT");
        Assert.Equal("/api/init", request.Text("path"));
        Assert.Contains("GAID=client-1", (IEnumerable<string>)request["fields"]!);
        Assert.Contains(rig.Host.EventsOf("http-reply"), e => e.Text("path") == "/api/session" && (int)e["status"]! == 200);
        Assert.All(rig.Host.Events, e => Assert.DoesNotContain("tok-SECRET-42", e.ToJson()));
        // Catches a traced query string even if the token's value had been masked.
        Assert.All(rig.Host.Events, e => Assert.DoesNotContain("token=", e.ToJson()));
    }
}
