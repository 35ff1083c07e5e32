/*
 * Boots the game with a preferences path that is a directory and checks that it still reaches the
 * start level and exits cleanly.
 */
namespace Nursery.EndToEnd.Tests;

/// <summary>The whole game against stored state it cannot write.</summary>
public sealed class StoredStateRunTests : IDisposable
{
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void A_preferences_path_that_cannot_be_saved_still_boots_to_the_start_screen_and_says_so_once()
    {
        // The root path names a directory, so no file can be written there. The wait after the
        // screen becomes clickable gives a repeated message time to appear.
        var (exit, errors, trace) = _runs.Run("wait-until clik true timeout 30\nwait 3\n", o => o.PreferencesFile = "/");

        Assert.True(exit == 0, errors);
        Assert.Contains(trace, l => l.Kind == "boot" && l.Text("step") == "start level started");
        Assert.Single(trace, l => l.Kind == "log" && l.Text("message").Contains("could not be saved", StringComparison.Ordinal));
    }
}
