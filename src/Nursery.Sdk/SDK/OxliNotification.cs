/*
 * Schedules a play reminder through whichever INotification component sits on the same scene
 * object. Init must run first: it picks that scheduler, publishes the instance and resets the
 * wording and wait. Both AddNotification forms then meet in one path, which asks for authorization
 * and, once granted, swaps the pending reminder for one built from the stored fields.
 */
using Oxli.SDK.Platforms;

namespace Oxli.SDK;

/// <summary>
/// The daily reminder: each start replaces the pending reminder with one 23 hours 59 minutes later, so a child
/// who plays every day is reminded only after a day away. Nothing is scheduled without the permission.
/// </summary>
internal sealed class OxliNotification : Component, IOxliNotification
{
    public const string CHANNEL_ID = "oxliads_channel";
    public const string CHANNEL_NAME = "Oxliads Notification Center";
    public const string CHANNEL_DESCRIPTION = "OxliAds description of the channel";

    private static IOxliNotification? mi_this;

    static OxliNotification() => StaticReset.Register(() => mi_this = null);

    private INotification? _notification;
    private string m_notificationTitle = "";
    private string m_notificationDescription = "";
    /// <summary>
    /// In seconds: 23 × 3600 + 59 × 60 = 86340.
    /// </summary>
    private int m_timeInWait = 86340;

    public static IOxliNotification? @this => mi_this;

    public string NotificationTitle => m_notificationTitle;

    public string NotificationDescription => m_notificationDescription;

    public int TimeInWait => m_timeInWait;

    public void Init(bool isAddDefault)
    {
        // A repeated Init keeps the scheduler already chosen, yet still puts the default text and
        // wait back.
        if (_notification is null)
        {
            mi_this = this;
            _notification = SceneObject.GetComponent<INotification>() ?? SceneObject.AddComponent<Notification>();
        }
        m_timeInWait = 86340;
        m_notificationTitle = "Hello!";
        m_notificationDescription = "It's time to play";
        if (isAddDefault) AddNotification();
    }

    public void AddNotification()
    {
        var backEnd = _notification;
        if (backEnd is null)
        {
            Log.Error("A reminder was asked for before the reminder scheduler was initialised.");
            return;
        }
        // The callback reads the text and wait when it runs, so values changed before the answer
        // arrives are the ones scheduled.
        backEnd.RequestAuthorization(() =>
        {
            if (!backEnd.IsAuthorization()) return;
            backEnd.RegisterNotificationChannel(CHANNEL_ID, CHANNEL_NAME, CHANNEL_DESCRIPTION);
            // Removal must precede the add, or it could take away the new reminder.
            backEnd.RemoveScheduledNotification();
            backEnd.AddNotification(m_notificationTitle, m_notificationDescription, m_timeInWait);
        });
    }

    /// <summary>
    /// These values stay stored for later parameterless calls, until Init resets them.
    /// </summary>
    public void AddNotification(int timeInWait, string title, string desc)
    {
        m_timeInWait = timeInWait;
        m_notificationTitle = title ?? "";
        m_notificationDescription = desc ?? "";
        AddNotification();
    }
}
