using Nursery.Engine;

namespace Oxli.SDK.Platforms;

/// <summary>
/// The notifications back end on the hub's object. On the desktop there is no system permission to ask for:
/// the permission is the parent's setting, and the scheduled reminder is kept in the back end's own file
/// (<see cref="Desktop.DesktopNotificationStore"/>).
/// </summary>
public sealed class Notification : Component, INotification
{
    /// <summary>The preference under which the scheduled reminder's id is kept.</summary>
    public const string mk_notification = "oxliads_notification";

    /// <summary>Android's default importance.</summary>
    public const int DefaultImportance = 3;

    private NotificationSettings m_settings = new();
    private Desktop.DesktopNotificationStore? m_store;

    protected override void Awake()
    {
        m_settings = OxliSettings.Active.Notifications ?? new NotificationSettings();
        var path = string.IsNullOrEmpty(m_settings.StorePath) ? Desktop.DesktopNotificationStore.DefaultPath : m_settings.StorePath;
        m_store = new Desktop.DesktopNotificationStore(path, World.Log);
    }

    private Desktop.DesktopNotificationStore Store => m_store ?? throw new InvalidOperationException("the notifications back end is not attached");

    /// <summary>The file the reminder is kept in.</summary>
    public string StorePath => Store.Path;

    public bool IsAuthorization() => m_settings.Allowed;

    public void RequestAuthorization(DL_OnDone? onDone)
    {
        if (!m_settings.Allowed) Log.Info("Reminders are off in the settings; none is scheduled.");
        onDone?.Invoke();
    }

    public void RegisterNotificationChannel(string id, string name, string description) =>
        Store.RegisterChannel(id, name, description, DefaultImportance);

    public int AddNotification(string title, string desc, int timeInWait)
    {
        var at = DateTimeOffset.Now.AddSeconds(timeInWait);
        int id = Store.Schedule(OxliNotification.CHANNEL_ID, at, title, desc);
        if (id <= 0) return id;
        World.Prefs.SetInt(mk_notification, id);
        World.Prefs.Save();
        return id;
    }

    public void RemoveScheduledNotification()
    {
        if (!World.Prefs.HasKey(mk_notification)) return;
        Store.Cancel(World.Prefs.GetInt(mk_notification));
        World.Prefs.DeleteKey(mk_notification);
    }
}
