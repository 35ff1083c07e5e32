using Oxli.SDK.Ads;

namespace Oxli.SDK;

// The SDK's shared callback types. Every one may be passed as null; a receiver that gets none simply
// does not call it.

public delegate void DL_OnDone();

/// <summary>The receiver calls <paramref name="onDone"/> when it has finished its own work.</summary>
internal delegate void DL_OnDoneOnDone(DL_OnDone onDone);

public delegate void DL_OnResult(EOxliResult _eOxliResult);

public delegate void DL_OnButtonResponce(EButtonResponse _eButtonResponse);

internal delegate void DL_OnCheckPermissionCamera(EButtonResponse _eButtonResponse);

public delegate void DL_OnRateAppResult(ERateAppResult _eRateAppResult);

public delegate void DL_OnRewardFinished(bool _isFinish, string _key, string _value);

/// <summary>True just before a full-screen ad or view is shown, false when it has gone.</summary>
public delegate void DL_OnBeforeShowing(bool _isBeforeShowing);

public delegate void DL_OnInterstitialClosed(EAdUnitStatus _status);

public delegate void DL_OnGetData(string _clientId, int _clientType, string _storeType, string _operatingSystemVersion,
    string _packageName, string _bundleCode, string _deviceLanguage, EStoreType _eStoreType);
