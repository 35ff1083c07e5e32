using Nursery.Engine.Json;

namespace Oxli.SDK.Net;

/// <summary>
/// Reads a reply record: the text must be a JSON object (anything else — empty, an array, HTML from a proxy —
/// is a read error the caller reports); fields are then filled by name, missing ones reading as zero values.
/// </summary>
internal static class ReplyJson
{
    public static T Read<T>(string? json) where T : new() => JsonRecords.FromJson<T>(RequireObject(json));

    /// <summary>The text from its opening brace on; a <see cref="FormatException"/> when it does not start with one.</summary>
    public static string RequireObject(string? json)
    {
        if (json is null) throw new FormatException("there is no reply");
        int i = 0;
        while (i < json.Length && (json[i] is ' ' or '\t' or '\r' or '\n' or '\uFEFF')) i++;
        if (i == json.Length) throw new FormatException("the reply is empty");
        if (json[i] != '{') throw new FormatException("the reply is not a JSON object");
        return json[i..];
    }
}
