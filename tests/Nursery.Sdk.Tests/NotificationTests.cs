/*
 * Checks the reminders that OxliNotification schedules, by reading the notifications.json the
 * desktop side writes and the id kept in the preferences. Each test adds the component to the
 * hub's scene object and calls Init, with or without the default reminder. Permission comes from
 * the settings' Notifications.Allowed, which all but the first test switch on.
 */
using System.Text.Json;
using Oxli.SDK;
using Oxli.SDK.Platforms;

namespace Nursery.Sdk.Tests;

public sealed class NotificationTests
{
    /// <summary>
    /// Reads the file afresh on each call, so an element fetched earlier does not show later
    /// changes; it throws if the file is missing.
    /// </summary>
    private static JsonElement Stored(SdkRig rig) => JsonDocument.Parse(File.ReadAllText(rig.File("notifications.json"))).RootElement;

    [Fact]
    public void Without_the_permission_nothing_is_scheduled()
    {
        using var rig = new SdkRig(createPlugin: false);
        var reminder = rig.Hub.SceneObject.AddComponent<OxliNotification>();
        reminder.Init(isAddDefault: true);
        Assert.Same(reminder, OxliNotification.@this);
        Assert.NotNull(rig.Hub.SceneObject.GetComponent<Notification>());
        // The component and its helper exist even without permission; only the file and the stored
        // id must be absent.
        Assert.False(File.Exists(rig.File("notifications.json")));
        Assert.False(rig.World.Prefs.HasKey("oxliads_notification"));
    }

    [Fact]
    public void Each_start_replaces_the_pending_reminder_with_one_a_day_less_a_minute_later()
    {
        using var rig = new SdkRig(createPlugin: false, configure: s => s.Notifications.Allowed = true);
        var reminder = rig.Hub.SceneObject.AddComponent<OxliNotification>();
        var before = DateTimeOffset.Now;
        reminder.Init(isAddDefault: true);
        // The preference is overwritten by the second Init, so the first id has to be read between
        // the two calls.
        int first = rig.World.Prefs.GetInt("oxliads_notification");
        reminder.Init(isAddDefault: true);
        int second = rig.World.Prefs.GetInt("oxliads_notification");

        Assert.NotEqual(first, second);
        var stored = Stored(rig);
        // A single entry carrying the second id proves that the first reminder was removed and not
        // merely joined by another.
        var scheduled = Assert.Single(stored.GetProperty("scheduled").EnumerateArray());
        Assert.Equal(second, scheduled.GetProperty("id").GetInt32());
        Assert.Equal(("Hello!", "It's time to play", "oxliads_channel"),
            (scheduled.GetProperty("title").GetString(), scheduled.GetProperty("text").GetString(), scheduled.GetProperty("channel").GetString()));
        var at = DateTimeOffset.Parse(scheduled.GetProperty("time").GetString()!);
        // A day less a minute is 24 * 3600 - 60 = 86340 seconds. The start was taken before the
        // first Init but the stored time stems from the second, so the upper side has to allow for
        // the time spent between.
        Assert.InRange((at - before).TotalSeconds, 86340 - 2, 86340 + 60);
        var channel = Assert.Single(stored.GetProperty("channels").EnumerateArray());
        Assert.Equal(("Oxliads Notification Center", "OxliAds description of the channel", 3),
            (channel.GetProperty("name").GetString(), channel.GetProperty("description").GetString(), channel.GetProperty("importance").GetInt32()));
    }

    [Fact]
    public void A_reminder_with_its_own_wait_and_texts_replaces_the_default()
    {
        using var rig = new SdkRig(createPlugin: false, configure: s => s.Notifications.Allowed = true);
        var reminder = rig.Hub.SceneObject.AddComponent<OxliNotification>();
        reminder.Init(isAddDefault: false);
        // Init without the default writes nothing although permission is given, so the one entry
        // found below comes from AddNotification.
        Assert.False(File.Exists(rig.File("notifications.json")));
        reminder.AddNotification(60, "Bath time", "The duck is waiting");
        var scheduled = Assert.Single(Stored(rig).GetProperty("scheduled").EnumerateArray());
        Assert.Equal("Bath time", scheduled.GetProperty("title").GetString());
    }

    [Fact]
    public void An_unreadable_reminders_file_is_replaced()
    {
        using var rig = new SdkRig(createPlugin: false, configure: s => s.Notifications.Allowed = true);
        // Broken JSON must not stop Init: the file has to be readable again afterwards, with just
        // the new reminder in it.
        File.WriteAllText(rig.File("notifications.json"), "{ broken");
        var reminder = rig.Hub.SceneObject.AddComponent<OxliNotification>();
        reminder.Init(isAddDefault: true);
        Assert.Single(Stored(rig).GetProperty("scheduled").EnumerateArray());
    }
}
