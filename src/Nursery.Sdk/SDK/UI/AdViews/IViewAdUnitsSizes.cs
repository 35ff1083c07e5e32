namespace Oxli.SDK.UI;

/// <summary>The own-ad views' layout sizes, as the configuration sends them.</summary>
public interface IViewAdUnitsSizes
{
    void Set(float bannerIOScreenH, float bannerIOScreenW, float bannerIconH, float bannerScreenH, float bannerScreenW);

    void Set(float interIconH, float interScreenH, float interScreenW);
}
