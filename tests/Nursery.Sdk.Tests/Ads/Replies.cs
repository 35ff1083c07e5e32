/*
 * Builds the JSON text that the tests feed to the configuration reader: Rule, Block and Game make
 * items, Queue groups them by ad type and Config wraps the queues. Values are inserted without
 * escaping, so they must not contain quotes.
 */
namespace Nursery.Sdk.Tests.Ads;

/// <summary>Configuration replies as the ad server writes them.</summary>
public static class Replies
{
    /// <summary>
    /// Rule(11, 3) gives U 11, A 3, L -1 (no showing limit), V 0, S 30 and P 2; B is left out when
    /// there are no blocks.
    /// </summary>
    public static string Rule(int u, int a, int l = -1, int v = 0, int s = 30, int p = 2, string blocks = "") =>
        $"{{\"U\":{u},\"A\":{a},\"L\":{l},\"V\":{v},\"S\":{s},\"P\":{p}" + (blocks.Length > 0 ? $",\"B\":[{blocks}]" : "") + "}";

    public static string Block(string id, string icon = "", string screen = "", string click = "") =>
        $"{{\"Y\":\"{id}\",\"C\":\"{click}\",\"S\":\"{screen}\",\"I\":\"{icon}\",\"V\":\"\",\"T\":\"title {id}\",\"D\":\"about {id}\"}}";

    public static string Game(string id, string icon, int paid = 0, int best = 0) =>
        $"{{\"Y\":\"{id}\",\"C\":\"/c/{id}\",\"I\":\"{icon}\",\"T\":\"{id} game\",\"D\":\"play {id}\",\"iP\":{paid},\"iB\":{best}}}";

    public static string Queue(int type, params string[] rules) => $"{{\"A\":{type},\"R\":[{string.Join(",", rules)}]}}";

    public static string Config(params string[] queues) => $"{{\"G\":{{\"SessionPeriod\":20}},\"Q\":[{string.Join(",", queues)}]}}";
}
