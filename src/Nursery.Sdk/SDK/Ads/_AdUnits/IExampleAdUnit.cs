namespace Oxli.SDK.Ads;

/// <summary>An ad unit as its placement drives it.</summary>
internal interface IExampleAdUnit
{
    EAdUnitStatus eAdUnitStatus { get; }

    void SetGravity(int gravity);

    void Load(int price, int ruleId, RuleCrossData? data);

    /// <summary>Asks the client to show a ready ad; returns the unit's status.</summary>
    EAdUnitStatus Show(int time);

    void Hide();
}
