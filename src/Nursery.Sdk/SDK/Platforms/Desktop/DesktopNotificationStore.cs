/*
 * Holds no state between calls except the path and log: each change reads the whole file into a
 * Contents, edits that copy and writes it all back. Read turns a missing or unreadable file into
 * empty contents, so callers never handle null. Write reports failure by returning false, which
 * Schedule turns into id 0, while RegisterChannel and Cancel leave it to the log.
 */
using System.Text.Json;
using Nursery.Sdk.Setup;

namespace Oxli.SDK.Platforms.Desktop;

/// <summary>
/// The desktop's scheduled reminders and channels, kept in one JSON file written atomically. A file that
/// cannot be read is replaced (and said so in the log).
/// </summary>
internal sealed class DesktopNotificationStore
{
    public sealed class Channel
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        public string Description { get; set; } = "";
        public int Importance { get; set; }
    }

    public sealed class Reminder
    {
        public int Id { get; set; }
        public string Channel { get; set; } = "";
        public string Time { get; set; } = "";
        public string Title { get; set; } = "";
        public string Text { get; set; } = "";
    }

    public sealed class Contents
    {
        /// <summary>
        /// Stored in the file so ids are not reused after a cancel: schedule 1, cancel it, and the
        /// next reminder still gets 2.
        /// </summary>
        public int NextId { get; set; } = 1;
        public List<Channel> Channels { get; set; } = [];
        public List<Reminder> Scheduled { get; set; } = [];
    }

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly Log _log;

    public DesktopNotificationStore(string path, Log log)
    {
        Path = path;
        _log = log;
    }

    public static string DefaultPath => System.IO.Path.Combine(OxliSettings.ConfigFolder, "notifications.json");

    public string Path { get; }

    public Contents Read()
    {
        try
        {
            if (!File.Exists(Path)) return new Contents();
            var contents = JsonSerializer.Deserialize<Contents>(File.ReadAllText(Path), Json) ?? new Contents();
            // An explicit null in the JSON overrides the property initialiser, and the callers use
            // both lists unchecked.
            contents.Channels ??= [];
            contents.Scheduled ??= [];
            return contents;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The reminders file '{Path}' was unreadable ({ex.Message}); it is replaced.");
            // The bad file stays on disk until the next successful Write overwrites it.
            return new Contents();
        }
    }

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        var contents = Read();
        // Removing first keeps one entry per id, so registering again updates the channel.
        contents.Channels.RemoveAll(c => c.Id == id);
        contents.Channels.Add(new Channel { Id = id, Name = name, Description = description, Importance = importance });
        Write(contents);
    }

    /// <summary>Keeps a reminder and returns its id; 0 when the file could not be written.</summary>
    public int Schedule(string channel, DateTimeOffset at, string title, string text)
    {
        var contents = Read();
        // Keeps ids positive even if the file holds 0 or less, because 0 tells the caller that
        // nothing was saved.
        int id = Math.Max(1, contents.NextId);
        contents.NextId = id + 1;
        contents.Scheduled.Add(new Reminder
        {
            Id = id,
            Channel = channel,
            Time = at.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
            Title = title ?? "",
            Text = text ?? "",
        });
        return Write(contents) ? id : 0;
    }

    public void Cancel(int id)
    {
        var contents = Read();
        if (contents.Scheduled.RemoveAll(r => r.Id == id) > 0) Write(contents);
    }

    private bool Write(Contents contents)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            var dir = System.IO.Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            // The temporary file sits in the target's own folder so the move stays a rename on one
            // volume; the process id keeps two processes from sharing it.
            var temp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, contents, Json);
                // The data must reach the disk before the move, or a power cut could leave a
                // renamed but incomplete file.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The reminders file '{Path}' could not be written: {ex.Message}");
            return false;
        }
    }
}
