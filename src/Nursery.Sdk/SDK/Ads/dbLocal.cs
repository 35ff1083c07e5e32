using Nursery.Engine;
using Nursery.Engine.Prefs;

namespace Oxli.SDK.Ads;

/// <summary>
/// The SDK's persisted state: a typed layer over the engine's preferences store. The keys and values are the
/// stored format that earlier installs already have on disk, so they are exactly these and never change.
/// </summary>
public sealed class dbLocal : IdbLocal
{
    /// <summary>
    /// Only the key's presence is tested, not its value, so changing this text would make the
    /// constructor write the defaults over an existing install's settings.
    /// </summary>
    public const string mk_marker = "oxli_dbLocal_6.1.1";
    public const string mk_isFirstStart = "mk_isFirstStart";
    public const string mk_clientID = "mk_clientID";
    public const string mk_sessionPeriod = "mk_sessionPeriod";
    public const string mk_videoVolume = "mk_videoVolume";
    public const string mk_domenUrlClick = "mk_domenUrlClick";
    public const string mk_domenUrlImage = "mk_domenUrlImage";
    public const string mk_domenUrlVideo = "mk_domenUrlVideo";
    public const string mk_scenarioRules = "mk_scenarioRules_";
    public const string mk_rewardCountPerDayMax = "mk_rewardCountPerDayMax";
    public const string mk_rewardCountShowing24 = "mk_rewardCountShowing24";
    public const string mk_rewardNextShowAvailable = "mk_rewardNextShowAvailable";

    /// <summary>The shortest session-time period the store keeps.</summary>
    public const int MinSessionPeriod = 10;

    /// <summary>The rules a fresh install falls back on until the server sends its own: one high-priced rule on network 3 per type.</summary>
    public const string FallbackBannerRules = "{\"A\":0,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":38,\"P\":2}]}";
    public const string FallbackInterstitialRules = "{\"A\":1,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":3,\"P\":2}]}";
    public const string FallbackRewardRules = "{\"A\":2,\"R\":[{\"U\":0,\"A\":3,\"L\":-1,\"V\":0,\"S\":30,\"P\":2}]}";

    private static IdbLocal? mi_this;

    /// <summary>
    /// A static reset drops the instance, so the next Create builds one on the preferences it is
    /// given instead of returning the old store.
    /// </summary>
    static dbLocal() => StaticReset.Register(() => mi_this = null);

    private readonly Preferences m_prefs;

    private dbLocal(Preferences prefs)
    {
        m_prefs = prefs;
        if (!prefs.HasKey(mk_marker)) FirstCreation();
    }

    /// <summary>The store, or null before the hub created it.</summary>
    public static IdbLocal? @this => mi_this;

    /// <summary>Creates the store once, on the world's preferences; later calls return the same store.</summary>
    public static IdbLocal Create(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return mi_this ??= new dbLocal(prefs);
    }

    private void FirstCreation()
    {
        m_prefs.SetInt(mk_marker, 0);
        m_prefs.SetInt(mk_sessionPeriod, 13);
        m_prefs.SetInt(mk_videoVolume, 21);
        m_prefs.SetString(mk_scenarioRules + EAdUnitType.GetString(EAdUnitType.E._BANNER), FallbackBannerRules);
        m_prefs.SetString(mk_scenarioRules + EAdUnitType.GetString(EAdUnitType.E._INTERSTITIAL), FallbackInterstitialRules);
        m_prefs.SetString(mk_scenarioRules + EAdUnitType.GetString(EAdUnitType.E._REWARD), FallbackRewardRules);
        // A maximum of -1 means no daily limit, so rewards are available from the start whatever
        // the other two numbers are. This call comes last because its Save follows the values set
        // above.
        SetRewardData(-1, 55, 0);
    }

    public bool firstStart
    {
        get => !m_prefs.HasKey(mk_isFirstStart);
        // Any assignment creates the key, whatever value is assigned, and the getter then returns
        // false because it tests only for the key.
        set => m_prefs.SetInt(mk_isFirstStart, 0);
    }

    public string clientID
    {
        get => m_prefs.GetString(mk_clientID, "");
        set => m_prefs.SetString(mk_clientID, value ?? "");
    }

    public int sessionPeriod
    {
        get => m_prefs.GetInt(mk_sessionPeriod, MinSessionPeriod);
        // Short periods are raised to the minimum before storing: 4 is kept as 10, while 13 stays
        // 13.
        set => SetAndFlush(mk_sessionPeriod, Math.Max(value, MinSessionPeriod));
    }

    public int videoVolume
    {
        get => m_prefs.GetInt(mk_videoVolume, 21);
        set => SetAndFlush(mk_videoVolume, value);
    }

    public string domenUrlClick
    {
        get => m_prefs.GetString(mk_domenUrlClick, "");
        set => SetAndFlush(mk_domenUrlClick, value);
    }

    public string domenUrlImage
    {
        get => m_prefs.GetString(mk_domenUrlImage, "");
        set => SetAndFlush(mk_domenUrlImage, value);
    }

    public string domenUrlVideo
    {
        get => m_prefs.GetString(mk_domenUrlVideo, "");
        set => SetAndFlush(mk_domenUrlVideo, value);
    }

    public string GetScenarioRules(EAdUnitType.E type) => m_prefs.GetString(mk_scenarioRules + EAdUnitType.GetString(type), "");

    public void SetRewardData(int countPerDayMax, int rewardCountShowing24, int rewardNextShowAvailable)
    {
        m_prefs.SetInt(mk_rewardCountPerDayMax, countPerDayMax);
        m_prefs.SetInt(mk_rewardCountShowing24, rewardCountShowing24);
        m_prefs.SetInt(mk_rewardNextShowAvailable, rewardNextShowAvailable);
        m_prefs.Save();
    }

    public bool isRewardAvailable
    {
        get
        {
            // A negative maximum switches off both the count and the waiting time. With a maximum
            // of 5, 4 shown and no wait left, the answer is true; at 5 shown, or with 20 seconds
            // left, it is false.
            int max = m_prefs.GetInt(mk_rewardCountPerDayMax, -1);
            if (max < 0) return true;
            return m_prefs.GetInt(mk_rewardCountShowing24, 0) < max && isRewardTimeOk <= 0;
        }
    }

    public int isRewardTimeOk
    {
        get
        {
            // Positive means seconds still to wait, zero or less means the time has come: a stored
            // 1000 read at time 940 gives 60, at 1010 it gives -10. Subtracting as long keeps an
            // extreme stored value from wrapping before the clamp.
            long left = (long)m_prefs.GetInt(mk_rewardNextShowAvailable, 0) - ThreadTimer.GetUnixTimeStampSeconds();
            return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
        }
    }

    private void SetAndFlush(string key, int value)
    {
        m_prefs.SetInt(key, value);
        m_prefs.Save();
    }

    private void SetAndFlush(string key, string value)
    {
        m_prefs.SetString(key, value ?? "");
        m_prefs.Save();
    }
}
