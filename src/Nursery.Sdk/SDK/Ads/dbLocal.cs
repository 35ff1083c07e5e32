/*
 * Keeps SDK settings, fallback ad rules and reward limits in the preferences store, holding no
 * cached copies, so each property read goes to the store. Create must run before the static
 * accessor returns anything; the first construction on an unmarked store seeds the defaults.
 * Reward state is written as a group by SetRewardData and read back through isRewardAvailable,
 * which ScenarioReward checks before showing an ad unless the request skips the limit.
 */
using Nursery.Engine.Prefs;

namespace Oxli.SDK.Ads;

/// <summary>
/// The SDK's persisted state: a typed layer over the engine's preferences store. The keys and values are the
/// stored format that earlier installs already have on disk, so they are exactly these and never change.
/// </summary>
internal sealed class dbLocal : IdbLocal
{
    public const string MarkerKey = "oxli_dbLocal_6.1.1";
    public const string FirstStartKey = "mk_isFirstStart";
    public const string ClientIdKey = "mk_clientID";
    public const string SessionPeriodKey = "mk_sessionPeriod";
    public const string VideoVolumeKey = "mk_videoVolume";
    public const string DomenUrlClickKey = "mk_domenUrlClick";
    public const string DomenUrlImageKey = "mk_domenUrlImage";
    public const string DomenUrlVideoKey = "mk_domenUrlVideo";
    /// <summary>
    /// Completed with EAdUnitType.GetString(type), so changing those strings would orphan rules
    /// already stored.
    /// </summary>
    public const string ScenarioRulesKeyPrefix = "mk_scenarioRules_";
    public const string RewardCountPerDayMaxKey = "mk_rewardCountPerDayMax";
    public const string RewardCountShowing24Key = "mk_rewardCountShowing24";
    public const string RewardNextShowAvailableKey = "mk_rewardNextShowAvailable";

    /// <summary>The shortest session-time period the store keeps.</summary>
    public const int MinSessionPeriod = 10;

    /// <summary>The rules a fresh install falls back on until the server sends its own: one high-priced rule on network 3 per type.</summary>
    public const string FallbackBannerRules = "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}";
    /// <summary>
    /// L of -1 means Scenario.OnShowing does not count showings against this rule; S becomes its
    /// show time and P its unit price.
    /// </summary>
    public const string FallbackInterstitialRules = "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}";
    public const string FallbackRewardRules = "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}";

    private static IdbLocal? mi_this;

    /// <summary>
    /// Without this reset, Create would keep returning a store bound to the earlier preferences.
    /// </summary>
    static dbLocal() => StaticReset.Register(() => mi_this = null);

    private readonly Preferences _prefs;

    /// <summary>
    /// The field is assigned first because FirstCreation writes through it. An existing marker
    /// leaves all stored values untouched.
    /// </summary>
    private dbLocal(Preferences prefs)
    {
        _prefs = prefs;
        if (!prefs.HasKey(MarkerKey)) FirstCreation();
    }

    /// <summary>The store, or null before the hub created it.</summary>
    public static IdbLocal? @this => mi_this;

    /// <summary>Creates the store once, on the world's preferences; later calls return the same store.</summary>
    public static IdbLocal Create(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        // Once a store exists, a different prefs argument is ignored, though null still throws.
        return mi_this ??= new dbLocal(prefs);
    }

    private void FirstCreation()
    {
        _prefs.SetInt(MarkerKey, 0);
        _prefs.SetInt(SessionPeriodKey, 13);
        _prefs.SetInt(VideoVolumeKey, 21);
        _prefs.SetString(ScenarioRulesKeyPrefix + EAdUnitType.GetString(EAdUnitType.E._BANNER), FallbackBannerRules);
        _prefs.SetString(ScenarioRulesKeyPrefix + EAdUnitType.GetString(EAdUnitType.E._INTERSTITIAL), FallbackInterstitialRules);
        _prefs.SetString(ScenarioRulesKeyPrefix + EAdUnitType.GetString(EAdUnitType.E._REWARD), FallbackRewardRules);
        // Comes last because its Save is the only one on this path and follows all the default
        // writes.
        SetRewardData(-1, 55, 0);
    }

    public bool firstStart
    {
        // The key's presence is the flag; the stored number is not read.
        get => !_prefs.HasKey(FirstStartKey);
        set => _prefs.SetInt(FirstStartKey, 0);
    }

    public string clientID
    {
        get => _prefs.GetString(ClientIdKey, "");
        set => _prefs.SetString(ClientIdKey, value ?? "");
    }

    public int sessionPeriod
    {
        get => _prefs.GetInt(SessionPeriodKey, MinSessionPeriod);
        // Raises short periods to the minimum: 4 is stored as 10, while 13 stays 13.
        set => SetAndFlush(SessionPeriodKey, Math.Max(value, MinSessionPeriod));
    }

    public int videoVolume
    {
        get => _prefs.GetInt(VideoVolumeKey, 21);
        set => SetAndFlush(VideoVolumeKey, value);
    }

    public string domenUrlClick
    {
        get => _prefs.GetString(DomenUrlClickKey, "");
        set => SetAndFlush(DomenUrlClickKey, value);
    }

    public string domenUrlImage
    {
        get => _prefs.GetString(DomenUrlImageKey, "");
        set => SetAndFlush(DomenUrlImageKey, value);
    }

    public string domenUrlVideo
    {
        get => _prefs.GetString(DomenUrlVideoKey, "");
        set => SetAndFlush(DomenUrlVideoKey, value);
    }

    /// <summary>
    /// Gives an empty string for a type with no stored rules, such as game top after seeding.
    /// </summary>
    public string GetScenarioRules(EAdUnitType.E type) => _prefs.GetString(ScenarioRulesKeyPrefix + EAdUnitType.GetString(type), "");

    /// <summary>
    /// Writes the three values together, then saves once.
    /// </summary>
    public void SetRewardData(int countPerDayMax, int rewardCountShowing24, int rewardNextShowAvailable)
    {
        _prefs.SetInt(RewardCountPerDayMaxKey, countPerDayMax);
        _prefs.SetInt(RewardCountShowing24Key, rewardCountShowing24);
        _prefs.SetInt(RewardNextShowAvailableKey, rewardNextShowAvailable);
        _prefs.Save();
    }

    public bool isRewardAvailable
    {
        get
        {
            int max = _prefs.GetInt(RewardCountPerDayMaxKey, -1);
            // A negative maximum means unlimited, bypassing both the count and the waiting time.
            if (max < 0) return true;
            // With a maximum of 5, a count of 4 passes once the wait is over; a count of 5 does
            // not. A maximum of 0 refuses every non-negative count.
            return _prefs.GetInt(RewardCountShowing24Key, 0) < max && isRewardTimeOk <= 0;
        }
    }

    public int isRewardTimeOk
    {
        get
        {
            // Seconds still to wait: stored 1000 at time 940 gives 60; at 1000 or later the result
            // is zero or negative, meaning ready. The subtraction uses long so that extreme stored
            // values cannot wrap, and the result is clamped before narrowing.
            long left = (long)_prefs.GetInt(RewardNextShowAvailableKey, 0) - ThreadTimer.GetUnixTimeStampSeconds();
            return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
        }
    }

    private void SetAndFlush(string key, int value)
    {
        _prefs.SetInt(key, value);
        _prefs.Save();
    }

    private void SetAndFlush(string key, string value)
    {
        // Null is stored as an empty string, matching the getters' default.
        _prefs.SetString(key, value ?? "");
        _prefs.Save();
    }
}
