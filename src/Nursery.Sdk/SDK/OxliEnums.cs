namespace Oxli.SDK;

// The SDK's shared result enumerations. The numbers are part of what the game, the plugin and the servers
// exchange, so they are fixed here and must never be renumbered.

/// <summary>How the hub's creation ended.</summary>
public enum EOxliResult
{
    _INSTA = 0,
    _ALREADY_INSTALLED = 1,
    _ERROR = 99,
}

/// <summary>A parent's answer to a question screen (and the plugin's answer to the camera question).</summary>
public enum EButtonResponse
{
    _YES = 0,
    _NO = 1,
    _LAITER = 2,
    _ESC = 3,
}

/// <summary>The store a build is made for.</summary>
public enum EStoreType
{
    _GOOGLE_PLAY = 0,
    _HUAWEI = 1,
    _APPLE = 2,
    _AMAZON = 3,
}

/// <summary>Who the app is rated for.</summary>
public enum EContentRating
{
    _CHILDREN = 0,
    _TEEN = 1,
    _ADULT = 2,
}

/// <summary>How the rate-the-app dialog ended.</summary>
public enum ERateAppResult
{
    _NONE = 0,
    _CANCEL = 1,
    _PARENT_FAILED = 2,
    _REDIRECT = 3,
}
