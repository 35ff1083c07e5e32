namespace Oxli.SDK.Net;

/// <summary>One cross-promotion item. Image and video paths are relative to the content hosts, click paths to the redirect host.</summary>
internal sealed class TBlock
{
    public string Y = "";
    public string C = "";
    public string S = "";
    public string I = "";
    public string V = "";
    public string T = "";
    public string D = "";
}
