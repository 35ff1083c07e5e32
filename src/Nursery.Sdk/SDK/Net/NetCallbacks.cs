namespace Oxli.SDK.Net;

/// <summary>A reply: its text ("" when none came) and the value the request carried for its handler.</summary>
internal delegate void DL_OnReceive(string json, object? extra);

/// <summary>A downloaded picture, or null when the download failed.</summary>
internal delegate void Dl_OnLoadTexture(WebImage? texture);

/// <summary>A downloaded picture made into a sprite, or null when the download failed.</summary>
internal delegate void Dl_OnLoadSprite(Sprite? sprite);

/// <summary>Downloaded bytes, or null when the download failed.</summary>
internal delegate void Dl_OnLoadVideo(byte[]? bytes);

/// <summary>True when the analytics events channel is open.</summary>
internal delegate void Dl_OnEvents(bool isOpen);
