// Temporary declarations of the SDK services the advertising half calls, until the services land.
#pragma warning disable CA1050, CA1716, CS1591
using Nursery.Engine.Json;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;

namespace Oxli.SDK
{
    public delegate void DL_OnDone();
    public delegate void DL_OnDoneOnDone(DL_OnDone onDone);
    public delegate void DL_OnBeforeShowing(bool _isBeforeShowing);
    public delegate void DL_OnInterstitialClosed(EAdUnitStatus _status);
    /// <summary>
    /// ScenarioReward hands back the key and value given with the request, null turned into "", so
    /// a caller can tell which request is being answered. A refused request gets its call before
    /// Show returns.
    /// </summary>
    public delegate void DL_OnRewardFinished(bool _isFinish, string _key, string _value);
    public enum EStoreType { _GOOGLE_PLAY = 0, _HUAWEI = 1, _APPLE = 2, _AMAZON = 3 }
    public enum EContentRating { _CHILDREN = 0, _TEEN = 1, _ADULT = 2 }
    public sealed class OxliSettings { public string AccountId { get; set; } = ""; public string Token { get; set; } = ""; }

    /// <summary>
    /// ScenarioReward.Show reads kids mode anew on each request and counts a missing facade as kids
    /// mode on, so a change made through SetKidsMode matters from the next request, not for an ad
    /// already showing.
    /// </summary>
    public interface IOxliAdsState
    {
        string oxliAdsAccountId { get; }
        string oxliAdsToken { get; }
        bool isKidsMode { get; }
        EStoreType eStoreType { get; }
        EContentRating eContentRating { get; }
        string GetPackageName();
        void SetContentRating(EContentRating rating);
        void SetKidsMode(bool isKidsMode);
    }

    /// <summary>
    /// Static slots through which one service reaches another without holding a reference to it.
    /// Each is null until something assigns it, so readers must cope with null, and a later
    /// assignment replaces the earlier one for everybody.
    /// </summary>
    public static class OxliLinks
    {
        public static Nursery.Engine.Component? RoutineHost { get; set; }
        public static IOxliAdsState? Ads { get; set; }
        public static IOxliAdsGet? AdsGet { get; set; }
        public static IDozuvarAnswers? Dozuvar { get; set; }
        public static IScenarioBannerTimer? Banner { get; set; }
    }

    public interface IDozuvarAnswers
    {
        void OnInit(string json, EAdUnitType.E type);
        void OnAddNetworkInit(EAdNetworkType.E network, bool isPermissionReceived);
    }

    public interface IScenarioBannerTimer
    {
        bool isShowing { get; }
        bool isPause { get; }
        void OnTimerFinish();
    }

    public interface IAdUnitLoaderShowTime
    {
        int showTime { get; set; }
    }
}

namespace Oxli.SDK.Ads
{
    public static class BuildConfig
    {
        public const long _MIN_REQUEST_PERIOD_ADUTIN = 37;
        public const long _TIMER_NEXT_LOAD_SCENARIO_DOZUVAR = 55;
        public const long _TIMER_NEXT_LOAD_SCENARIO_LOCAL = 34;
    }

    public interface IdbLocal
    {
        string domenUrlClick { get; }
        string domenUrlImage { get; }
        string domenUrlVideo { get; }
        int sessionPeriod { get; }
        bool isRewardAvailable { get; }
        /// <summary>
        /// A number of seconds despite its name: above zero is the wait that remains, zero or below
        /// means the time has come. ScenarioReward.RewardGetTimeToShowing cuts negatives to 0
        /// before passing it on.
        /// </summary>
        int isRewardTimeOk { get; }
        string GetScenarioRules(EAdUnitType.E type);
    }

    public static class dbLocal
    {
        public static IdbLocal? @this { get; set; }
    }

    public interface IThreadTimer
    {
        void SetSessionPeriod(int period);
        void SetBannerREF(IAdUnitLoaderShowTime? loader);
        void BannerFinishTimer();
    }

    public static class ThreadTimer
    {
        public static IThreadTimer? @this { get; set; }
        /// <summary>
        /// Counts UTC seconds, so a time zone change does not shift reward waits. The result is an
        /// int, like the stored next-show time it is compared with.
        /// </summary>
        public static int GetUnixTimeStampSeconds() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }
}

namespace Oxli.SDK.Net
{
    public delegate void DL_OnReceive(string json, object? extra);
    /// <summary>
    /// The image, like the bytes of a video below, may be null, so a callback has to check before
    /// using it.
    /// </summary>
    public delegate void Dl_OnLoadTexture(Nursery.Engine.Web.WebImage? texture);
    public delegate void Dl_OnLoadVideo(byte[]? bytes);


    public sealed class TBlock
    {
        public string Y = "", C = "", S = "", I = "", V = "", T = "", D = "";
    }

    public sealed class TRules
    {
        public int U, A, L, V, S, P;
        public TBlock[] B = [];
        public string T = "", D = "", I = "", C = "", Y = "";
        public int R, iP, iB;
    }

    /// <summary>
    /// The field names match the keys of the fallback rules in dbLocal, an object with A and a list
    /// R, whose items carry U, A, L, V, S and P. Renaming a field here or in TRules would part it
    /// from rules already stored on devices.
    /// </summary>
    public sealed class TQueueAdUnit
    {
        public int A;
        public TRules[] R = [];
    }

    public sealed class TDozuvar_Scenario
    {
        public TQueueAdUnit[] Q = [];

        /// <summary>
        /// A reply that parses wins outright: its Q is copied into a new list, even when it is
        /// empty. Otherwise the list is built from the stored rules in the order banner,
        /// interstitial, reward, leaving out a type whose text does not parse. So the fallback
        /// gives between 0 and 3 entries; if only the interstitial text is unreadable, the result
        /// is banner then reward.
        /// </summary>
        public static List<TQueueAdUnit> ParseScenario(EAdUnitType.E type, string json, bool isDefault)
        {
            if (JsonRecords.TryFromJson<TDozuvar_Scenario>(json, out var s, out _)) return [.. s.Q];
            var result = new List<TQueueAdUnit>();
            foreach (var t in new[] { EAdUnitType.E._BANNER, EAdUnitType.E._INTERSTITIAL, EAdUnitType.E._REWARD })
                if (JsonRecords.TryFromJson<TQueueAdUnit>(dbLocal.@this?.GetScenarioRules(t) ?? "", out var q, out _)) result.Add(q);
            return result;
        }
    }

    public static class TDozuvar_Init
    {
        /// <summary>
        /// Only checks that the text reads as a scenario and drops the parsed object; a caller that
        /// needs the queue has to go through ParseScenario.
        /// </summary>
        public static bool Parse(string json) => JsonRecords.TryFromJson<TDozuvar_Scenario>(json, out _, out _);
    }

    public static class TDozuvar_Reward
    {
        public static void Parse(string json) { }
    }

    public interface INetRequest
    {
        void DozuvarInit(DL_OnReceive onReceive, EAdUnitType.E eAdUnitType, string eAdUnitTypeList, bool isQueueReset);
        void DozuvarScenarioGet(DL_OnReceive onReceive, EAdUnitType.E type, bool isQueueReset);
        void SendEventLoaded(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId);
        void SendEventLoadFailed(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, string oxliAdId, int errorCode);
        void SendEventShowing(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId);
        void SendEventClick(EAdNetworkType.E network, EAdUnitType.E adUnitType, int price, int ruleId, string oxliAdId);
        /// <summary>
        /// Unlike the other event reports here, this one takes a callback, so the caller can act on
        /// the server's reply to a reward.
        /// </summary>
        void SendEventRewarded(DL_OnReceive onReceive, EAdNetworkType.E network, int price, int ruleId, string oxliAdId, bool isIgnore);
        void CrashError(string className, string methodName, string code, string message);
    }

    public interface INetRequestLoadSprite
    {
        void LoadTexture(string url, Dl_OnLoadTexture cb);
        void LoadVideo(string url, Dl_OnLoadVideo cb);
    }

    public static class NetRequest
    {
        public static INetRequest? @this { get; set; }
        public static INetRequestLoadSprite? thisLoadSprite { get; set; }
    }
}

namespace Oxli.SDK.Platforms
{
    /// <summary>
    /// The listening side of an ad unit: the owner passed to ClientAdUnitType.Create implements
    /// this. Loading ends in either OnLoaded or OnFailedToLoad, and OnRewarded is separate from
    /// OnClosed, so closing alone does not mean that a reward was earned.
    /// </summary>
    public interface IOnClientAdUnit
    {
        void OnLoaded();
        void OnFailedToLoad(int errorCode, string errorMessage);
        void OnShowing();
        void OnClicked();
        void OnClosed();
        void OnDestroy();
        void OnRewarded();
    }

    public interface IOxliSDK
    {
        void AddNetworkInit(EAdNetworkType.E network);
        float BannerGetHeight();
        float BannerGetHeightExtra(EGravity gravity);
    }

    public static class OxliSDK
    {
        public static IOxliSDK? @this { get; set; }
    }

    public static class ClientAdUnitType
    {
        /// <summary>
        /// Until a factory is assigned, the default returns null for every request, so callers of
        /// Create must handle getting no ad unit. Create looks this property up on each call, so
        /// replacing it affects later units and leaves those already made as they are.
        /// </summary>
        public static Func<IOnClientAdUnit, EAdUnitType.E, EAdNetworkType.E, int, IClientAdUnit?> Factory { get; set; } = (_, _, _, _) => null;
        public static IClientAdUnit? Create(IOnClientAdUnit owner, EAdUnitType.E type, EAdNetworkType.E network, int gravity) => Factory(owner, type, network, gravity);
    }
}
