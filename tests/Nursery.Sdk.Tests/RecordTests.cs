/*
 * Checks how server replies become SDK state: the configuration with its reward and rate records,
 * the ad scenarios, and the fixed texts for types, networks and commands. The tests hand JSON
 * straight to the parsers and read the result from the store, the preferences or static values.
 * Where a parser reports unreadable input, the test runs the rig until the report has reached the
 * fake server.
 */
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Nursery.Sdk.Tests;

public sealed class RecordTests
{
    /// <summary>
    /// Puts the sizes in a fixed order, icon height, screen height, screen width, so that three
    /// records compare as one list.
    /// </summary>
    private static float[] Sizes(Oxli.SDK.UI.ViewAdUnits.AdUnitSize size) => [size.iconHeight, size.screenHeight, size.screenWidth];

    /// <summary>
    /// The sizes carry different numbers so that a mixed-up field shows. There is no icon height
    /// for Banner_IO, which is why that size is expected to start with 0.
    /// </summary>
    private const string FullReply = """
        {"G":{"P":"https://img.example","RD":"https://go.example","V":"","SessionPeriod":4,"K":0,"CR":1,
              "Banner_IO_Screen_H":1,"Banner_IO_Screen_W":2,"Banner_Icon_H":3,"Banner_Screen_H":4,"Banner_Screen_W":5,
              "Inter_Icon_H":6,"Inter_Screen_H":7,"Inter_Screen_W":8},
         "R":{"I":false,"D":3,"S":1,"N":1700000000},
         "A":{"N":1800000000,"Q":12},
         "Q":[]}
        """;

    [Fact]
    public void A_configuration_reply_is_applied_in_its_order()
    {
        using var rig = new SdkRig(createPlugin: true);
        Assert.True(TDozuvar_Init.Parse(FullReply));

        // The reply asks for a period of 4, but 10 is stored, so a small value is not taken as it
        // stands.
        Assert.Equal(10, rig.Store.sessionPeriod);
        Assert.Equal(("https://go.example", "https://img.example", ""), (rig.Store.domenUrlClick, rig.Store.domenUrlImage, rig.Store.domenUrlVideo));
        Assert.Equal([[0f, 1, 2], [3f, 4, 5], [6f, 7, 8]],
            new[] { Sizes(Oxli.SDK.UI.ViewAdUnits.bannerSizeIO), Sizes(Oxli.SDK.UI.ViewAdUnits.bannerSize), Sizes(Oxli.SDK.UI.ViewAdUnits.interSize) });
        Assert.Equal(EContentRating._TEEN, rig.Ads.eContentRating);
        Assert.False(rig.Ads.isKidsMode);
        Assert.Equal((3, 1, 1700000000), (rig.World.Prefs.GetInt("mk_rewardCountPerDayMax"), rig.World.Prefs.GetInt("mk_rewardCountShowing24"), rig.World.Prefs.GetInt("mk_rewardNextShowAvailable")));
        Assert.Equal((1800000000, 12), (TRate._RATE_APP_TIME_SHOW_NEXT, TRate._QID));
        Assert.False(TRate.IsRateShow());
    }

    /// <summary>
    /// True means that the reply could be read, not that it was applied. The error text in E stops
    /// the rest, so the period stays 13 and does not become 99.
    /// </summary>
    [Fact]
    public void A_reply_with_an_error_text_is_read_but_changes_nothing()
    {
        using var rig = new SdkRig(createPlugin: false);
        Assert.True(TDozuvar_Init.Parse("{\"E\":\"account blocked\",\"G\":{\"SessionPeriod\":99,\"K\":1}}"));
        Assert.Equal(13, rig.Store.sessionPeriod);
        Assert.True(TRate.IsRateShow());
    }

    /// <summary>
    /// Being valid JSON is not enough: [1,2] is refused because the reply must be an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("<html></html>")]
    [InlineData("{\"G\":")]
    public void An_unreadable_configuration_reply_is_not_applied(string json)
    {
        using var rig = new SdkRig(createPlugin: false);
        Assert.False(TDozuvar_Init.Parse(json));
        Assert.Equal(13, rig.Store.sessionPeriod);
    }

    /// <summary>
    /// Here -1 means that no value was given, and with no next time set the rate question may be
    /// shown. TRate is read through static members, so the first check also needs a new rig to
    /// start without values parsed by another test.
    /// </summary>
    [Fact]
    public void The_rate_timing_stays_minus_one_where_a_reply_leaves_it_out()
    {
        using var rig = new SdkRig(createPlugin: false);
        Assert.Equal((-1, -1), (TRate._RATE_APP_TIME_SHOW_NEXT, TRate._QID));
        TRate.Parse("{\"Q\":4}", null);
        Assert.Equal((-1, 4), (TRate._RATE_APP_TIME_SHOW_NEXT, TRate._QID));
        Assert.True(TRate.IsRateShow());
        TRate.Parse("oops", null);
        rig.RunUntil(() => rig.Server.At("/report").Any(), "the parse report");
        Assert.Equal("U_SDK: TRate: Parse: ???", rig.Server.At("/report").Single().Field("Details"));
    }

    /// <summary>
    /// The ignored record would use up the day's one reward if it were applied. The second one does
    /// so, with 2 shown of 2 allowed, and rewards become unavailable.
    /// </summary>
    [Fact]
    public void A_reward_record_marked_ignore_changes_nothing_and_a_bad_one_is_reported()
    {
        using var rig = new SdkRig(createPlugin: false);
        TDozuvar_Reward.Parse("{\"I\":true,\"D\":1,\"S\":1,\"N\":1}");
        Assert.True(rig.Store.isRewardAvailable);
        TDozuvar_Reward.Parse("{\"D\":2,\"S\":2,\"N\":0}");
        Assert.False(rig.Store.isRewardAvailable);
        TDozuvar_Reward.Parse("");
        rig.RunUntil(() => rig.Server.At("/report").Any(), "the parse report");
        Assert.Equal("U_SDK: TDozuvar_Reward: Parse: ???", rig.Server.At("/report").Single().Field("Details"));
    }

    /// <summary>
    /// Type 1 goes because interstitials are switched off, and type 4 is left out as well. The rest
    /// keep the reply's order, 3 before 0, and are not sorted.
    /// </summary>
    [Fact]
    public void A_scenario_keeps_the_queue_items_of_the_placements_in_use_in_reply_order()
    {
        using var rig = new SdkRig(createPlugin: false, ads: a => a.m_interstitialIsUse = false);
        var json = """{"Q":[{"A":3,"R":[{"U":1,"T":"Ducks","I":"d.png","C":"c","Y":"y","iP":1,"iB":0}]},{"A":1,"R":[]},{"A":0,"R":[{"U":7,"A":0,"L":1,"B":[{"Y":"a","S":"s.png"}]}]},{"A":4,"R":[]}]}""";
        var items = TDozuvar_Scenario.ParseScenario(EAdUnitType.E._SELECT, json, false);
        Assert.Equal([3, 0], items.Select(i => i.A));
        Assert.Equal(("Ducks", 1), (items[0].R[0].T, items[0].R[0].iP));
        Assert.Equal("s.png", items[1].R[0].B[0].S);
    }

    // The ad-unit types are the SDK's own, not public: each case names its type.
    [Theory]
    [InlineData(nameof(EAdUnitType.E._SELECT), false, 3, true)]
    [InlineData(nameof(EAdUnitType.E._BANNER), false, 3, true)]
    [InlineData(nameof(EAdUnitType.E._SELECT), true, 3, false)]
    [InlineData(nameof(EAdUnitType.E._GAME_TOP), false, 0, true)]
    public void An_unreadable_scenario_gives_the_stored_fallback_rules(string typeName, bool isDefault, int items, bool reported)
    {
        var type = Enum.Parse<EAdUnitType.E>(typeName);
        using var rig = new SdkRig(createPlugin: false);
        var result = TDozuvar_Scenario.ParseScenario(type, "<html>", isDefault);
        Assert.Equal(items, result.Count);
        // _GAME_TOP has no fallback rules and gives an empty list, so there are no items to look
        // into.
        if (items == 3)
        {
            Assert.Equal([0, 1, 2], result.Select(i => i.A));
            Assert.Equal([38, 3, 30], result.Select(i => i.R[0].S));
        }
        // Reports are counted after a little game time and a second Settle, so that a late or
        // repeated one is seen too.
        rig.Settle();
        rig.RunSeconds(0.1);
        rig.Settle();
        var reports = rig.Server.At("/report").ToArray();
        Assert.Equal(reported ? 1 : 0, reports.Length);
        if (reported) Assert.Equal("U_SDK: TDozuvar_Scenario: ParseScenario : " + type + ": ???", reports[0].Field("Details"));
        // The count is the length of the text that was passed in: <html> has 6 characters.
        if (reported) Assert.Equal("402: the reply is not a JSON object :: _json.count = 6", reports[0].Field("Report"));
    }

    /// <summary>
    /// With isDefault set, the empty text is no error and leads straight to the rules, from which
    /// banners, type 0, are missing.
    /// </summary>
    [Fact]
    public void The_fallback_rules_leave_out_the_placements_not_in_use()
    {
        using var rig = new SdkRig(createPlugin: false, ads: a => a.m_bannerIsUse = false);
        Assert.Equal([1, 2], TDozuvar_Scenario.ParseScenario(EAdUnitType.E._SELECT, "", true).Select(i => i.A));
    }

    [Theory]
    [InlineData(-2, "SELECT")]
    [InlineData(-1, "Error")]
    [InlineData(0, "Banner")]
    [InlineData(3, "gametop")]
    [InlineData(4, "gamelist")]
    [InlineData(9, "Error")]
    public void Ad_unit_type_texts(int value, string text) => Assert.Equal(text, EAdUnitType.GetString((EAdUnitType.E)value));

    /// <summary>
    /// Numbers outside the known networks, such as 10 and -1, give the text error and the index
    /// -99. SdkRig.NetworkAnswers finds a network again by its text, so the texts must stay
    /// different from one another.
    /// </summary>
    [Theory]
    [InlineData(0, "oxlicrosspromotion", 0)]
    [InlineData(5, "engineads", 5)]
    [InlineData(9, "gameoffers", 9)]
    [InlineData(10, "error", -99)]
    [InlineData(-1, "error", -99)]
    public void Network_texts_and_indices(int value, string text, int index)
    {
        Assert.Equal(text, EAdNetworkType.GetString((EAdNetworkType.E)value));
        Assert.Equal(index, EAdNetworkType.GetIndex((EAdNetworkType.E)value));
        Assert.Equal(index, (int)EAdNetworkType.GetName(value));
    }

    /// <summary>
    /// Codes 2 and 6 have no path and give an empty text. The codes jump from 6 to 11 in this list,
    /// so a path belongs to its number, not to its place.
    /// </summary>
    [Fact]
    public void Command_paths()
    {
        Assert.Equal(["/init", "/gs", "", "/session", "/install", "/ETRateApp", "/ETAdLoaded", "/ETLoadFailed", "/ETShow", "/ETShowError", "/ETClick", "/ETReward", "/report", "/events", ""],
            new[] { 0, 1, 2, 3, 4, 5, 11, 12, 13, 14, 15, 16, 17, 18, 6 }.Select(c => Commands.GetValue((Commands.E)c)));
    }
}
