using Oxli.SDK.Ads;
using Oxli.SDK.Platforms;

namespace Nursery.Sdk.Tests.Ads;

/// <summary>
/// The native plugin, answering on the main thread when the test says so: network initialisations wait for
/// <see cref="Answer"/>, and each outside network's ad object records what it was asked and lets the test play
/// its callbacks.
/// </summary>
internal sealed class FakePlugin(IOnClient client) : IClientSDK
{
    public List<EAdNetworkType.E> AskedNetworks { get; } = [];

    public List<FakeAdObject> AdObjects { get; } = [];

    public void Answer(EAdNetworkType.E network, bool granted) => client.OnAddNetworkInit((int)network, granted, "");

    /// <summary>The ad object of a kind ("ExampleBanner", …) for a network.</summary>
    public FakeAdObject Of(string kindClass, EAdNetworkType.E network) => AdObjects.Single(o => o.ClassName == kindClass + network);

    public void GetClientID() { }
    public void GetInstallRefferer(int storeType) { }
    public void AddNetworkInit(int adNetworkType, string appId) => AskedNetworks.Add((EAdNetworkType.E)adNetworkType);
    public void SetContentRating(int contentRating) { }
    public void ChangeOrientation(int screenOrientation) { }
    public float BannerGetHeight() => 90;
    public float BannerGetHeightExtra(int gravity) => 18;
    public void SharedLink(string title, string link) { }
    public void SharedImage(string titleOrUrl, string imageName, string imageType) { }
    public void CheckPermissionCamera() { }
    public void AppQuit() { }

    public IPluginAdObject? CreateAdObject(string className, IOnClientAdUnit callbacks, int gravity)
    {
        var o = new FakeAdObject(className, callbacks);
        AdObjects.Add(o);
        return o;
    }
}

/// <summary>One outside ad: notes the calls, and <see cref="Owner"/> plays the network's answers.</summary>
internal sealed class FakeAdObject(string className, IOnClientAdUnit owner) : IPluginAdObject
{
    public string ClassName { get; } = className;
    public IOnClientAdUnit Owner { get; } = owner;
    public List<string> Calls { get; } = [];

    public int Loads => Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal));

    public void SetGravity(int gravity) => Calls.Add($"gravity {gravity}");
    public void Load(string adUnitId, int adUnitPrice) => Calls.Add($"load {adUnitId}");
    public void Show() => Calls.Add("show");
    public void Hide() => Calls.Add("hide");
    public void Destroy() => Calls.Add("destroy");
}
