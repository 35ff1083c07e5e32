using Nursery.Engine.Rendering;

namespace Oxli.SDK.UI;

/// <summary>The coloured strip behind every banner (it stays hidden in kids mode whatever is asked).</summary>
public interface IViewBannerFon
{
    void SetActive(bool isShow);

    void SetColor(Color color);
}
