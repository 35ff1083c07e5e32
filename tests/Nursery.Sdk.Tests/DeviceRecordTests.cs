/*
 * Checks how the device record moves from its first values to the plugin's, by calling
 * DevInfo.Writer directly in a rig built without the plugin.
 */
using Oxli.SDK.Ads;

namespace Nursery.Sdk.Tests;

public sealed class DeviceRecordTests
{
    [Fact]
    public void Before_the_plugin_answers_the_record_holds_its_first_values()
    {
        using var rig = new SdkRig(createPlugin: false);
        Assert.Equal(("", 0, "-987", ""), (rig.Dev.CLIENT_ID, rig.Dev.CLIENT_TYPE, rig.Dev.OPERATING_SYSTEM_VERSION, rig.Dev.BUNDLE_CODE));
        Assert.Equal(("O", 0, "0"), (rig.Dev.GENDER, rig.Dev.YOB, rig.Dev.STORE_TYPE));
        Assert.Equal((720, 1280, 3), (rig.Dev.SCREEN_HEIGHT, rig.Dev.SCREEN_WIDTH, rig.Dev.SCREEN_ORIENTATION));
    }

    /// <summary>
    /// The second OnCreate passes an empty id, so the id has to come from the one the first call
    /// stored. Settle lets a wrongly sent report arrive before the server is checked.
    /// </summary>
    [Fact]
    public void A_plugin_id_is_stored_and_an_empty_one_keeps_the_stored_id()
    {
        using var rig = new SdkRig(createPlugin: false);
        DevInfo.Writer!.OnCreate(10, "first-id", "Linux 6", "7");
        Assert.Equal("first-id", rig.World.Prefs.GetString("mk_clientID"));
        DevInfo.Writer!.OnCreate(10, "", "Linux 6", "7");
        Assert.Equal("first-id", rig.Dev.CLIENT_ID);
        rig.Settle();
        Assert.Empty(rig.Server.At("/report"));
    }

    /// <summary>
    /// With no stored id to fall back on, the empty id is reported. Null version and bundle texts
    /// become empty ones, so the version no longer reads -987.
    /// </summary>
    [Fact]
    public void An_empty_id_with_nothing_stored_sends_one_crash_report_and_leaves_the_id_empty()
    {
        using var rig = new SdkRig(createPlugin: false);
        DevInfo.Writer!.OnCreate(10, "", null!, null!);
        rig.RunUntil(() => rig.Server.At("/report").Any(), "the crash report");
        rig.Settle();
        var report = Assert.Single(rig.Server.At("/report"));
        Assert.Equal(("U_SDK: DevInfo: OnCreate: ???", "401: _clientId.Length = 0"), (report.Field("Details"), report.Field("Report")));
        Assert.Equal(("", "", ""), (rig.Dev.CLIENT_ID, rig.Dev.OPERATING_SYSTEM_VERSION, rig.Dev.BUNDLE_CODE));
    }
}
