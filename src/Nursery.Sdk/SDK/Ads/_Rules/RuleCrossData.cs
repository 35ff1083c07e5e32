namespace Oxli.SDK.Ads;

/// <summary>One own-ad item: what the own views draw and where a tap leads. Paths are relative to the content hosts.</summary>
internal sealed class RuleCrossData
{
    public string m_oxliAdId = "";
    public string m_urlClick = "";
    public string m_urlScreen = "";
    public string m_urlIcon = "";
    public string m_urlVideo = "";
    public string m_title = "";
    public string m_description = "";

    /// <summary>&gt; 0: a paid game.</summary>
    public int m_isPayed;

    /// <summary>&gt; 0: one of the maker's best games.</summary>
    public int m_isBest;

    /// <summary>From a cross-promotion block: ad id, click, screen, icon, video, title, description.</summary>
    public static RuleCrossData FromBlock(string? y, string? c, string? s, string? i, string? v, string? t, string? d) => new()
    {
        m_oxliAdId = y ?? "",
        m_urlClick = c ?? "",
        m_urlScreen = s ?? "",
        m_urlIcon = i ?? "",
        m_urlVideo = v ?? "",
        m_title = t ?? "",
        m_description = d ?? "",
    };

    /// <summary>A game-top item has no screen image and no video.</summary>
    public void SetDataFromGameTop(string? oxliAdId, string? urlClick, string? urlIcon, string? title, string? description, int isPayed, int isBest)
    {
        m_oxliAdId = oxliAdId ?? "";
        m_urlClick = urlClick ?? "";
        m_urlIcon = urlIcon ?? "";
        m_title = title ?? "";
        m_description = description ?? "";
        m_isPayed = isPayed;
        m_isBest = isBest;
        m_urlScreen = "";
        m_urlVideo = "";
    }
}
