using Oxli.SDK.Ads;

namespace Oxli.SDK.UI;

/// <summary>The coloured strip behind every banner (it stays hidden in kids mode whatever is asked).</summary>
internal interface IViewBannerFon
{
    void SetActive(bool isShow);

    void SetColor(Color color);

    /// <summary>The touch blockers in the game's world that keep taps on the banner area from the game.</summary>
    BoxCollider2D? collider_2D { get; }

    BoxCollider? collider_3D { get; }

    void Init();

    /// <summary>Follows the banner's height (the plugin's banner plus its inset for the configured edge).</summary>
    void SetHeight();

    void SetGravity(EGravity gravity);
}
