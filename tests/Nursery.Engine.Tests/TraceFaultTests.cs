/*
 * Exercises how a trace treats its sinks when one fails or comes late. A file sink that cannot
 * write reports itself once and leaves the logger working, a sink that throws does not silence the
 * others, and log lines written before the first sink is added are held for it.
 */
using Nursery.Engine.Diagnostics;

namespace Nursery.Engine.Tests;

public sealed class TraceFaultTests
{
    [Fact]
    public void A_trace_file_on_a_full_disk_is_said_once_and_the_loggers_go_on()
    {
        var trace = new Trace(() => 0, () => 0);
        var log = new Log(trace) { ToConsole = false };
        var errors = new StringWriter();
        // On Linux this device opens normally but fails writes for lack of space, so the failure
        // comes while writing. The error writer is synchronized because the warnings come from
        // several threads.
        using var sink = new FileTraceSink("/dev/full", TextWriter.Synchronized(errors));
        trace.AddSink(sink);

        // Warnings from many threads at once, as a parallel sound load gives them.
        Parallel.For(0, 64, i => log.Warning($"sound {i} could not be decoded"));
        log.Error("still logging");

        Assert.True(sink.Failed);
        var said = errors.ToString().Trim();
        Assert.Single(said.Split('\n'));
        Assert.Contains("/dev/full", said);
        // Neither the 64 warnings nor the sink's own failure may raise this count; only the Error
        // call does.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_others_still_hear()
    {
        var trace = new Trace(() => 0, () => 0);
        var good = new MemoryTraceSink();
        trace.AddSink(new ThrowingSink());
        trace.AddSink(good);
        // Two events are written: the first meets the throw, the second shows that the trace still
        // works after it.
        trace.Write("level", ("phase", "switch"));
        trace.Write("level", ("phase", "enter"));
        Assert.Equal(2, good.Events.Count);
    }

    private sealed class ThrowingSink : ITraceSink
    {
        public void Write(TraceEvent e) => throw new IOException("No space left on device");
    }

    [Fact]
    public void Log_lines_written_before_the_trace_opens_reach_it_when_it_does()
    {
        var trace = new Trace(() => 0, () => 0);
        var log = new Log(trace) { ToConsole = false };
        log.Warning("Preferences file 'prefs.json' was unreadable; kept as 'prefs.json.corrupt-1', starting fresh.");
        trace.Write("level", ("phase", "not kept: only log lines wait"));

        var sink = new MemoryTraceSink();
        trace.AddSink(sink);
        log.Info("after");

        Assert.Equal(["Preferences file 'prefs.json' was unreadable; kept as 'prefs.json.corrupt-1', starting fresh.", "after"],
            sink.Events.Select(e => e.Text("message")));
    }
}
