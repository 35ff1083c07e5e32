using Nursery.Sdk.Setup;

namespace Oxli.SDK.Platforms;

/// <summary>
/// The notifications back end on the hub's object. On the desktop there is no system permission to ask for:
/// the permission is the parent's setting, and the scheduled reminder is kept in the back end's own file
/// (<see cref="Desktop.DesktopNotificationStore"/>).
/// </summary>
internal sealed class Notification : Component, INotification
{
    /// <summary>The preference under which the scheduled reminder's id is kept.</summary>
    public const string NotificationKey = "oxliads_notification";

    /// <summary>Android's default importance.</summary>
    public const int DefaultImportance = 3;

    private NotificationSettings _settings = new();
    private Desktop.DesktopNotificationStore? _store;

    protected override void Awake()
    {
        _settings = OxliSettings.Active.Notifications ?? new NotificationSettings();
        var path = string.IsNullOrEmpty(_settings.StorePath) ? Desktop.DesktopNotificationStore.DefaultPath : _settings.StorePath;
        _store = new Desktop.DesktopNotificationStore(path, World.Log);
    }

    private Desktop.DesktopNotificationStore Store => _store ?? throw new InvalidOperationException("the notifications back end is not attached");

    /// <summary>The file the reminder is kept in.</summary>
    public string StorePath => Store.Path;

    public bool IsAuthorization() => _settings.Allowed;

    public void RequestAuthorization(DL_OnDone? onDone)
    {
        if (!_settings.Allowed) Log.Info("Reminders are off in the settings; none is scheduled.");
        onDone?.Invoke();
    }

    public void RegisterNotificationChannel(string id, string name, string description) =>
        Store.RegisterChannel(id, name, description, DefaultImportance);

    public int AddNotification(string title, string desc, int timeInWait)
    {
        var at = DateTimeOffset.Now.AddSeconds(timeInWait);
        int id = Store.Schedule(OxliNotification.CHANNEL_ID, at, title, desc);
        if (id <= 0) return id;
        World.Prefs.SetInt(NotificationKey, id);
        World.Prefs.Save();
        return id;
    }

    public void RemoveScheduledNotification()
    {
        if (!World.Prefs.HasKey(NotificationKey)) return;
        Store.Cancel(World.Prefs.GetInt(NotificationKey));
        World.Prefs.DeleteKey(NotificationKey);
    }
}
