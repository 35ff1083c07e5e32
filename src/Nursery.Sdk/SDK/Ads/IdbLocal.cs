namespace Oxli.SDK.Ads;

/// <summary>The SDK's persisted state, in the store's order of operations.</summary>
internal interface IdbLocal
{
    /// <summary>True until the server has confirmed the install event; setting it (to any value) records that.</summary>
    bool firstStart { get; set; }

    string clientID { get; set; }

    /// <summary>Seconds between session-time reports; never stored below 10.</summary>
    int sessionPeriod { get; set; }

    int videoVolume { get; set; }

    string domenUrlClick { get; set; }

    string domenUrlImage { get; set; }

    string domenUrlVideo { get; set; }

    /// <summary>The stored fallback rule text for a type, or "".</summary>
    string GetScenarioRules(EAdUnitType.E type);

    void SetRewardData(int countPerDayMax, int rewardCountShowing24, int rewardNextShowAvailable);

    bool isRewardAvailable { get; }

    /// <summary>Seconds until the next reward may show (negative once that time has passed).</summary>
    int isRewardTimeOk { get; }
}
