using System.Text;

namespace Oxli.SDK.Net;

/// <summary>
/// One analytics event as the events server reads it: a compact JSON object, fields in the order U0, U1, U2,
/// U3 (strings) and T (a number, Unix milliseconds). The texts are escaped as JSON requires, so a quote or a
/// line break in a name can never break the batch; ordinary names come out exactly as written.
/// </summary>
internal static class AnalyticsEvent
{
    public static string Build(string name, string subName, string extra, float value, long unixMilliseconds)
    {
        var sb = new StringBuilder(64);
        sb.Append("{\"U0\":\"");
        Escape(sb, name);
        sb.Append("\",\"U1\":\"");
        Escape(sb, subName);
        sb.Append("\",\"U2\":\"");
        Escape(sb, extra);
        sb.Append("\",\"U3\":\"");
        Escape(sb, value.ToString(CultureInfo.InvariantCulture));
        sb.Append("\",\"T\":").Append(unixMilliseconds.ToString(CultureInfo.InvariantCulture)).Append('}');
        return sb.ToString();
    }

    private static void Escape(StringBuilder sb, string? text)
    {
        foreach (char c in text ?? "")
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }
}
