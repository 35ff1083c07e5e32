namespace Oxli.SDK.Net;

/// <summary>One rule of a queue item.</summary>
internal sealed class TRules
{
    /// <summary>Rule id.</summary>
    public int U;

    /// <summary>Ad network index.</summary>
    public int A;

    /// <summary>Showing limit: −1 none, 0 switched off, n at most n showings.</summary>
    public int L;

    /// <summary>Showings already counted.</summary>
    public int V;

    /// <summary>Show time in seconds.</summary>
    public int S;

    /// <summary>Price level.</summary>
    public int P;

    /// <summary>Cross-promotion items (network 0 only).</summary>
    public TBlock[] B = [];

    /// <summary>Game-top item: title, description, icon path.</summary>
    public string T = "";
    public string D = "";
    public string I = "";

    /// <summary>Sent by the server, not read.</summary>
    public int R;

    /// <summary>Game-top item: click path, ad id.</summary>
    public string C = "";
    public string Y = "";

    /// <summary>Game-top item: paid flag, best flag.</summary>
    public int iP;
    public int iB;
}
