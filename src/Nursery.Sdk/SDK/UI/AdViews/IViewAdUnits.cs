namespace Oxli.SDK.UI;

/// <summary>An own-ad view as its loader sees it when the loader lets go of its ad.</summary>
internal interface IViewAdUnits
{
    /// <summary>Forgets the loader whose content the view was drawing.</summary>
    void Destroy();
}
