using Nursery.Engine.Diagnostics;
using Nursery.Game.Tests.Support;
using Oxli.SDK;
using Oxli.SDK.Ads;
using Oxli.SDK.Net;
using Oxli.SDK.UI;

namespace Nursery.Game.Tests;

/// <summary>
/// The boot as a window runs it (the SDK's hub and view layer made over frames) against the boot made at once:
/// the same steps in the same order, spread over more frames, ending in the same SDK.
/// </summary>
public sealed class BootOverFramesTests
{
    private static List<TraceEvent> BootSteps(GameRun run) => [.. run.Events.Where(e => e.Kind == "boot")];

    private static List<TraceEvent> Booted(bool overFrames)
    {
        using var run = new GameRun(boot: true, spreadLevels: overFrames);
        run.RunUntil(() => BootSteps(run).Any(e => e.Text("step") == "SDK fader covered"), "the hand-over to the game scene");
        Assert.NotNull(OxliSDK.@this);
        Assert.NotNull(DevInfo.@this);
        Assert.NotNull(NetRequest.@this);
        Assert.True(OxliViews.IsWhole);
        Assert.NotNull(ViewAppQuitTry.mi_this);
        // Up to the hand-over: the game scene that follows is built at once or over frames by its own rules.
        var steps = BootSteps(run);
        return steps[..(steps.FindIndex(e => e.Text("step") == "SDK fader covered") + 1)];
    }

    private static long FramesBetween(List<TraceEvent> steps, string from, string to) =>
        steps.First(e => e.Text("step") == to).Frame - steps.First(e => e.Text("step") == from).Frame;

    [Fact]
    public void Over_frames_the_boot_takes_the_same_steps_in_the_same_order_as_at_once()
    {
        var whole = Booted(overFrames: false);
        var spread = Booted(overFrames: true);

        Assert.Equal(whole.Select(e => e.Text("step")), spread.Select(e => e.Text("step")));
        Assert.Equal(0, FramesBetween(whole, "hub created", "client id asked"));
        Assert.True(FramesBetween(spread, "hub created", "client id asked") >= 2, "the hub's services are made over frames");
        Assert.Equal(0, FramesBetween(whole, "view layer created", "placements created"));
        Assert.True(FramesBetween(spread, "view layer created", "placements created") >= 5, "the view layer is made over frames");
    }

    [Fact]
    public void Quitting_in_the_hubs_first_frame_finishes_its_start_and_quits_through_the_platform()
    {
        using var run = new GameRun(boot: true, spreadLevels: true);
        run.RunUntil(() => OxliCenter.@this is not null, "the hub");
        Assert.Null(OxliSDK.@this); // its services are still to come

        OxliCenter.@this!.AppQuit();

        Assert.NotNull(OxliSDK.@this);
        Assert.True(run.World.QuitRequested);
    }
}
