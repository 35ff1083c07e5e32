namespace Oxli.SDK.Ads;

/// <summary>Where an ad unit stands.</summary>
public enum EAdUnitStatus
{
    _NULL = 0,
    _NOT_USED = 1,
    _LOADING = 2,
    _FAILED = 3,
    _WAIT_PERIOD = 4,
    _READY = 6,
    _SHOWED = 7,
    _CLOSED = 8,
    _KIDS_MODE = 9,
}
