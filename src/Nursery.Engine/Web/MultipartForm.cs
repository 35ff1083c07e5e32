using System.Text;

namespace Nursery.Engine.Web;

/// <summary>
/// Writes text fields as a multipart/form-data body (RFC 7578), fields in the order given. The boundary is
/// random and checked against every value, so no value can end a part early or forge another field.
/// </summary>
public static class MultipartForm
{
    private const string Crlf = "\r\n";

    /// <summary>The body bytes and the boundary its content type must name.</summary>
    public static byte[] Build(IReadOnlyList<KeyValuePair<string, string>> fields, out string boundary)
    {
        ArgumentNullException.ThrowIfNull(fields);
        boundary = NewBoundary(fields);
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            sb.Append("--").Append(boundary).Append(Crlf);
            sb.Append("Content-Disposition: form-data; name=\"").Append(EscapeName(name)).Append('"').Append(Crlf);
            sb.Append("Content-Type: text/plain; charset=utf-8").Append(Crlf);
            sb.Append(Crlf);
            sb.Append(value ?? "").Append(Crlf);
        }
        sb.Append("--").Append(boundary).Append("--").Append(Crlf);
        return new UTF8Encoding(false).GetBytes(sb.ToString());
    }

    /// <summary>The content type header value for a body built with <paramref name="boundary"/>.</summary>
    public static string ContentType(string boundary) => "multipart/form-data; boundary=" + boundary;

    private static string NewBoundary(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        while (true)
        {
            // A boundary only has to be absent from the fields (checked below); a GUID's system randomness serves,
            // and loads no cryptography library into the process for the first request.
            var boundary = "----NurseryForm" + Guid.NewGuid().ToString("N");
            bool clash = false;
            foreach (var (name, value) in fields)
                if ((value ?? "").Contains(boundary, StringComparison.Ordinal) || name.Contains(boundary, StringComparison.Ordinal)) { clash = true; break; }
            if (!clash) return boundary;
        }
    }

    // Field names are the program's own constants; quotes and line breaks are still encoded the way
    // browsers do, so a name can never break out of its header line.
    private static string EscapeName(string name) =>
        name.Replace("\"", "%22", StringComparison.Ordinal).Replace("\r", "%0D", StringComparison.Ordinal).Replace("\n", "%0A", StringComparison.Ordinal);
}
