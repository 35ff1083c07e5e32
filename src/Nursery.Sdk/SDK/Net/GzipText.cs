using System.IO.Compression;
using System.Text;

namespace Oxli.SDK.Net;

/// <summary>
/// Turns a reply body into text: gzip-compressed bodies are inflated (never past a cap, so a small reply
/// cannot unpack into gigabytes), plain bodies are taken as they are, both decoded as UTF-8.
/// </summary>
internal static class GzipText
{
    /// <summary>True for a body that starts with the gzip signature.</summary>
    public static bool IsGzip(byte[] body) => body.Length >= 2 && body[0] == 0x1F && body[1] == 0x8B;

    /// <summary>
    /// The body as text. A body that was asked for compressed but came plain (a server may always choose not to
    /// compress) is read as it is. False when a compressed body does not inflate or inflates past <paramref name="maxBytes"/>.
    /// </summary>
    public static bool TryDecode(byte[] body, bool inflate, long maxBytes, out string text, out string? error)
    {
        text = "";
        error = null;
        if (!inflate || !IsGzip(body))
        {
            text = Utf8(body);
            return true;
        }
        try
        {
            using var input = new MemoryStream(body);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > maxBytes)
                {
                    error = $"the reply inflates to more than {maxBytes} bytes";
                    return false;
                }
                output.Write(chunk, 0, n);
            }
            text = Utf8(output.ToArray());
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = "the reply does not inflate: " + ex.Message;
            return false;
        }
    }

    private static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Compresses text with gzip (tests and tools that play the server).</summary>
    public static byte[] Compress(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }
}
