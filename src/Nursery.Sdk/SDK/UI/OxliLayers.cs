namespace Oxli.SDK.UI;

/// <summary>The object layer the SDK's view layer draws and hit-tests on, apart from the game's.</summary>
internal static class OxliLayers
{
    public const int Views = 8;

    public const int ViewsMask = 1 << Views;

    /// <summary>The SDK camera draws after the game's.</summary>
    public const int CameraDepth = 10;
}
