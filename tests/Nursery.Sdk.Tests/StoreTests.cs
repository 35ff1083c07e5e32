/*
 * Checks the SDK's stored settings against a real preferences file, plus the mapping from system
 * language to server code. Start opens a TestHost on the file and builds the store over that
 * host's preferences, so the store and the raw mk_ keys can be compared side by side. Calling
 * Start again after the first host is disposed plays an app restart on the same file. Dispose
 * removes the folder afterwards.
 */
using Nursery.Engine;
using Nursery.Engine.App;
using Nursery.Engine.Hosting;
using Oxli.SDK.Ads;

namespace Nursery.Sdk.Tests;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and a store without saved values.
    /// </summary>
    private readonly string _prefs = Path.Combine(Path.GetTempPath(), "nursery-sdk-tests", Guid.NewGuid().ToString("N"), "prefs.json");

    public void Dispose()
    {
        // The language cases never call Start, so their folder is missing; the
        // DirectoryNotFoundException this raises is an IOException and is swallowed.
        try { Directory.Delete(Path.GetDirectoryName(_prefs)!, recursive: true); }
        catch (IOException) { }
    }

    private (TestHost Host, IdbLocal Store) Start()
    {
        var host = new TestHost(new WorldOptions { PreferencesPath = _prefs });
        return (host, dbLocal.Create(host.World.Prefs));
    }

    [Fact]
    public void A_fresh_install_gets_its_first_values_and_a_second_start_keeps_what_changed()
    {
        var (host, store) = Start();
        using (host)
        {
            var prefs = host.World.Prefs;
            // The fallback -5 differs from the expected 0, so this passes only if the key was
            // really written.
            Assert.Equal(0, prefs.GetInt("oxli_dbLocal_6.1.1", -5));
            Assert.Equal(13, store.sessionPeriod);
            Assert.Equal(21, store.videoVolume);
            Assert.Equal("{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}", store.GetScenarioRules(EAdUnitType.E._BANNER));
            Assert.Equal("{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}", prefs.GetString("mk_scenarioRules_Interstitial"));
            Assert.Equal("{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}", prefs.GetString("mk_scenarioRules_Reward"));
            Assert.Equal((-1, 55, 0), (prefs.GetInt("mk_rewardCountPerDayMax"), prefs.GetInt("mk_rewardCountShowing24"), prefs.GetInt("mk_rewardNextShowAvailable")));
            Assert.True(store.firstStart);
            Assert.Equal("", store.GetScenarioRules(EAdUnitType.E._GAME_TOP));
            store.sessionPeriod = 40;
            prefs.SetString("mk_scenarioRules_Banner", "{\"A\":0,\"R\":[]}");
            prefs.Save();
        }
        var (again, store2) = Start();
        using (again)
        {
            Assert.Equal(40, store2.sessionPeriod);
            Assert.Equal("{\"A\":0,\"R\":[]}", store2.GetScenarioRules(EAdUnitType.E._BANNER));
        }
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(-3, 10)]
    [InlineData(10, 10)]
    [InlineData(27, 27)]
    public void The_session_period_is_never_stored_below_10_seconds(int set, int stored)
    {
        var (host, store) = Start();
        using (host)
        {
            store.sessionPeriod = set;
            Assert.Equal(stored, host.World.Prefs.GetInt("mk_sessionPeriod"));
            Assert.True(File.Exists(_prefs)); // setters flush at once
        }
    }

    [Theory]
    [InlineData(-1, 55, 0, true)]
    [InlineData(-1, 99, 2_000_000_000, true)]
    [InlineData(3, 2, -1000, true)]
    [InlineData(3, 2, 1000, false)]
    [InlineData(3, 3, -1000, false)]
    [InlineData(0, 0, -1000, false)]
    public void Rewards_are_available_without_a_limit_or_below_it_once_the_next_time_has_come(int max, int shown, int nextFromNow, bool available)
    {
        var (host, store) = Start();
        using (host)
        {
            // The huge offset of the unlimited case is taken as an absolute time, because
            // 2,000,000,000 added to the present Unix time would overflow an int. The other
            // offsets are relative: 1000 is not yet due, -1000 already is.
            int next = max < 0 && nextFromNow > 1_000_000 ? nextFromNow : ThreadTimer.GetUnixTimeStampSeconds() + nextFromNow;
            store.SetRewardData(max, shown, next);
            Assert.Equal(available, store.isRewardAvailable);
        }
    }

    [Fact]
    public void The_first_start_flag_is_the_presence_of_its_key()
    {
        var (host, store) = Start();
        using (host)
        {
            store.firstStart = true; // any value records the confirmed install
            Assert.False(store.firstStart);
            // Setting true stored 0, and the fallback 7 proves the key exists; the getter goes by
            // presence, not by value.
            Assert.Equal(0, host.World.Prefs.GetInt("mk_isFirstStart", 7));
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "EN")]
    [InlineData(SystemLanguage.Czech, "CZ")]
    [InlineData(SystemLanguage.Danish, "DK")]
    [InlineData(SystemLanguage.Japanese, "JP")]
    [InlineData(SystemLanguage.Ukrainian, "UA")]
    [InlineData(SystemLanguage.SerboCroatian, "HR")]
    [InlineData(SystemLanguage.ChineseTraditional, "ZH")]
    [InlineData(SystemLanguage.Basque, "EN")]
    [InlineData(SystemLanguage.Lithuanian, "EN")]
    [InlineData(SystemLanguage.Hindi, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    public void The_system_language_maps_to_the_servers_two_letter_code(SystemLanguage language, string code)
    {
        // Languages without a mapping of their own, such as Basque or Unknown, come out as EN.
        Assert.Equal(code, DevInfo.LanguageCode(language));
    }
}
