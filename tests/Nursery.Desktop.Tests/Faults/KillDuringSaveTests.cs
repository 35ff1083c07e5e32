/*
 * Kills a process that keeps saving preferences and checks what the next start finds. Each round
 * starts the child on the same file, waits for its first printed counter, lets it run a little
 * longer and kills it. The file is then loaded in this process, and the stored counter is compared
 * with the last one printed. Bad files and lost values are counted over all rounds and asserted at
 * the end, so the figures are printed even when the test fails.
 */
using System.Diagnostics;
using System.Text.Json;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Prefs;
using Xunit.Abstractions;

namespace Nursery.Desktop.Tests.Faults;

/// <summary>A child process saving preferences is killed at random moments; the file must always read whole.</summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nursery-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [Trait("Category", "Faults")]
    public void Kills_in_the_middle_of_saves_never_leave_a_bad_file_nor_lose_a_saved_value()
    {
        int kills = FaultSuite.Size(shortForm: 30, fullForm: 300);
        var file = Path.Combine(_dir, "prefs.json");
        // The fixed seed repeats the same delays, from 5 to 249 milliseconds, though the moment a
        // kill lands still varies with the machine.
        var random = new Random(13);
        int bad = 0, lost = 0, totalSaves = 0;
        for (int k = 0; k < kills; k++)
        {
            var (lastPrinted, _) = RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(5, 250)));
            totalSaves = Math.Max(totalSaves, lastPrinted);

            // What the next start reads.
            var trace = new Nursery.Engine.Diagnostics.Trace(() => 0, () => 0);
            var log = new Log(trace) { ToConsole = false };
            var prefs = new Preferences(file, log, trace);
            // Loading reports trouble in two ways, a log entry or a copy set aside as corrupt, and
            // either marks the round as bad.
            if (log.Recent.Count > 0 || Directory.GetFiles(_dir, "prefs.json.corrupt-*").Length > 0)
            {
                bad++;
                output.WriteLine($"kill {k}: {string.Join(" | ", log.Recent)}");
            }
            // A stored counter above the printed one is fine, as the kill may fall between saving
            // and printing: with 41 printed, 42 passes and 40 is a loss.
            if (prefs.GetInt(SaveLoop.CounterKey) < lastPrinted) lost++;
            // The killed child's temporary file is removed by this start.
            Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(file))) Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        output.WriteLine($"kill-during-save: {kills} kills, {totalSaves} saves, {bad} bad files, {lost} lost values");
        Assert.Equal(0, bad);
        Assert.Equal(0, lost);
        Assert.True(totalSaves > kills, "the child saved between the kills");
    }

    /// <summary>Starts the child, lets it save for a while after its first save, kills it; the last counter it printed.</summary>
    private static (int LastPrinted, string Errors) RunAndKill(string file, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nursery.dll"));
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(file);
        using var child = Process.Start(start)!;
        int last = 0;
        var first = new ManualResetEventSlim();
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, and lines that are not numbers are passed over.
            if (e.Data is null || !int.TryParse(e.Data, out int n)) return;
            lock (gate) last = Math.Max(last, n);
            first.Set();
        };
        child.BeginOutputReadLine();
        // Both streams are drained in the background, since a child that fills an unread pipe
        // would block.
        var errors = child.StandardError.ReadToEndAsync();
        // Waiting for the first counter keeps the runtime's start-up out of the delay; a child
        // that has already ended also stops the wait.
        Assert.True(first.Wait(TimeSpan.FromSeconds(30)) || child.HasExited, "the child saved once");
        Thread.Sleep(after);
        try { child.Kill(); }
        catch (InvalidOperationException) { } // it had ended by itself: its error says why
        // Without a time limit this also waits for the redirected output to end, so the last
        // printed counter is taken in.
        child.WaitForExit();
        Assert.True(child.ExitCode != 0 || errors.Result.Length == 0, errors.Result);
        lock (gate) return (last, errors.Result);
    }
}
