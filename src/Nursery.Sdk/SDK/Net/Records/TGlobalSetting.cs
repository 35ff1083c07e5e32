namespace Oxli.SDK.Net;

/// <summary>The configuration's global settings.</summary>
internal sealed class TGlobalSetting
{
    /// <summary>Image base address for own ads.</summary>
    public string P = "";

    /// <summary>Click-redirect base address.</summary>
    public string RD = "";

    /// <summary>Video base address.</summary>
    public string V = "";

    /// <summary>Seconds between session-time reports (stored, at least 10).</summary>
    public int SessionPeriod;

    /// <summary>Kids mode: non-zero switches the facade to kids mode.</summary>
    public int K;

    /// <summary>Content rating.</summary>
    public int CR;

    public float Banner_IO_Screen_H;
    public float Banner_IO_Screen_W;
    public float Banner_Icon_H;
    public float Banner_Screen_H;
    public float Banner_Screen_W;
    public float Inter_Icon_H;
    public float Inter_Screen_H;
    public float Inter_Screen_W;

    /// <summary>Applies the settings in their fixed order: period, addresses, own-ad sizes, rating, kids mode.</summary>
    public void Apply()
    {
        var store = Ads.dbLocal.@this;
        if (store is not null)
        {
            store.sessionPeriod = SessionPeriod;
            if (!string.IsNullOrEmpty(RD)) store.domenUrlClick = RD;
            if (!string.IsNullOrEmpty(P)) store.domenUrlImage = P;
            if (!string.IsNullOrEmpty(V)) store.domenUrlVideo = V;
        }
        UI.ViewAdUnits.Set(Banner_IO_Screen_H, Banner_IO_Screen_W, Banner_Icon_H, Banner_Screen_H, Banner_Screen_W);
        UI.ViewAdUnits.Set(Inter_Icon_H, Inter_Screen_H, Inter_Screen_W);
        if (OxliSDK.@this is { } sdk) sdk.SetContentRating(CR);
        else OxliAds.SetContentRating((EContentRating)CR);
        OxliAds.SetKidsMode(K != 0);
    }
}
