using Oxli.SDK;

namespace Nursery.Sdk.Setup;

/// <summary>The values the makers set on the hub: who they are, where their site is, the reminder switches.</summary>
internal sealed class HubSettings
{
    /// <summary>Analytics user id; empty opens no events channel.</summary>
    public string EventsUid { get; set; } = "";

    /// <summary>Events are accepted from the start (otherwise only once the events channel opens).</summary>
    public bool IsEventsActive { get; set; }

    /// <summary>The publisher name used in the store's more-games link.</summary>
    public string DeveloperName { get; set; } = "Nursery Games";

    /// <summary>The makers' web site (terms, policy and review pages hang below it).</summary>
    public string SiteUrl { get; set; } = "https://nursery.example";

    /// <summary>Create the daily-reminder scheduler at start.</summary>
    public bool IsNotification { get; set; } = true;

    /// <summary>Schedule the default reminder at once (it still needs the parent's permission).</summary>
    public bool IsAddNotificationDefault { get; set; } = true;

    public void ApplyTo(OxliCenter hub)
    {
        hub.m_eventsUID = EventsUid ?? "";
        hub.m_isEventsActive = IsEventsActive;
        hub.m_developerName = DeveloperName ?? "";
        hub.m_urlYourSite = SiteUrl ?? "";
        hub.m_isNotification = IsNotification;
        hub.m_isAddNotificationDefault = IsAddNotificationDefault;
    }
}
