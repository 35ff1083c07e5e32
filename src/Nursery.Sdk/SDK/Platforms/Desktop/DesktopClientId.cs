using Nursery.Sdk.Setup;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// The desktop's client id: a random identifier kept in the plugin's own file. It stays the same across
/// starts and is reset only by deleting the file; a file that does not hold an identifier is replaced.
/// The file is readable by its owner only.
/// </summary>
internal static class DesktopClientId
{
    private static readonly object Gate = new();

    public static string DefaultPath => Path.Combine(OxliSettings.ConfigFolder, "client-id");

    /// <summary>The stored id, or a new one written to <paramref name="path"/>; "" only when the file cannot be written.</summary>
    public static string ReadOrCreate(string path, Log log)
    {
        lock (Gate)
        {
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (Guid.TryParseExact(text, "D", out var stored)) return stored.ToString("D");
                    log.Warning($"The client id file '{path}' does not hold an identifier; a new one replaces it.");
                }
                var id = Guid.NewGuid().ToString("D");
                Write(path, id);
                return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"The client id file '{path}' could not be read or written: {ex.Message}");
                return "";
            }
        }
    }

    private static void Write(string path, string id)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            fs.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
