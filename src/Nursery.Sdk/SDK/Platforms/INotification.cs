namespace Oxli.SDK.Platforms;

/// <summary>The notifications back end, in its order.</summary>
internal interface INotification
{
    bool IsAuthorization();

    /// <summary>Asks for the permission when it is not granted, and calls <paramref name="onDone"/> at once, without waiting for the answer.</summary>
    void RequestAuthorization(DL_OnDone? onDone);

    void RegisterNotificationChannel(string id, string name, string description);

    /// <summary>Schedules a reminder in <paramref name="timeInWait"/> seconds, keeps its id under "oxliads_notification" and returns it.</summary>
    int AddNotification(string title, string desc, int timeInWait);

    /// <summary>Cancels the reminder whose id is kept under "oxliads_notification" and forgets the id.</summary>
    void RemoveScheduledNotification();
}
