namespace Oxli.SDK;

/// <summary>The daily reminder's scheduler.</summary>
internal interface IOxliNotification
{
    void Init(bool isAddDefault);

    /// <summary>Replaces the pending reminder with one at now + the wait.</summary>
    void AddNotification();

    void AddNotification(int timeInWait, string title, string desc);
}
