namespace Oxli.SDK.Ads;

/// <summary>Price levels; each picks one of an outside network's three unit ids.</summary>
internal enum EAdUnitPrice
{
    _LOW = 0,
    _MEDIUM = 1,
    _HIGH = 2,
    _ERROR = -99,
}
