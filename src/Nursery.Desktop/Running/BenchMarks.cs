using System.Globalization;

namespace Nursery.Desktop.Running;

/// <summary>
/// With <c>NURSERY_BENCH_MARKS</c> set, the run writes timing marks on standard error for the side-by-side
/// benchmark (bench/Nursery.SideBySide): <c>bench-mark UNIX-MS NAME [ARGS]</c> when the window is shown, when
/// the first frame is presented, when the game moves to another place (boot, a level), at every garbage
/// collection, at every frame after the first that took longer than <see cref="LongFrameSeconds"/> (where and
/// when), and at the end the longest frame after the first with where it happened. Off by default, and
/// allocation-free per ordinary frame when on, so measuring does not change what is measured.
/// </summary>
internal sealed class BenchMarks
{
    public const string Variable = "NURSERY_BENCH_MARKS";

    /// <summary>The longest a frame may take (the frame goal); a longer one is reported as it happens.</summary>
    public const double LongFrameSeconds = 0.05;

    private readonly TextWriter _out;
    private string? _place;
    private int _gen0, _gen1, _gen2;
    private bool _presented;
    private double _longest;
    private string _longestPlace = "";
    private double _longestAt;
    private (double Step, double Collect, double Present, double End) _phases;

    private BenchMarks(TextWriter output)
    {
        _out = output;
        (_gen0, _gen1, _gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    public static BenchMarks? FromEnvironment(TextWriter output) =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new BenchMarks(output);

    public void Mark(string name, string? args = null)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        _out.WriteLine(args is null ? $"bench-mark {now} {name}" : $"bench-mark {now} {name} {args}");
        _out.Flush();
    }

    /// <summary>
    /// One frame ended: <paramref name="interval"/> is the time since the previous frame began; the last four
    /// are this frame's own phases (the world's step, collecting and preparing what it draws, presenting it, and
    /// its end: the swap or copy to the window, where a software GL does the drawing, and the atlas's end of
    /// frame), reported with the next interval, which is the one they are part of.
    /// </summary>
    public void Frame(double interval, double gameSeconds, string place, double step = 0, double collect = 0, double present = 0, double end = 0)
    {
        var (lastStep, lastCollect, lastPresent, lastEnd) = _phases;
        _phases = (step, collect, present, end);
        if (!ReferenceEquals(place, _place))
        {
            _place = place;
            Mark("place", place);
        }
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        if (g0 != _gen0 || g1 != _gen1 || g2 != _gen2)
        {
            Mark("gc", string.Create(CultureInfo.InvariantCulture, $"gen0 {g0 - _gen0} gen1 {g1 - _gen1} gen2 {g2 - _gen2} in {place}"));
            (_gen0, _gen1, _gen2) = (g0, g1, g2);
        }
        if (!_presented)
        {
            _presented = true;
            Mark("first-frame");
            return;
        }
        if (interval > LongFrameSeconds)
            Mark("long-frame", string.Create(CultureInfo.InvariantCulture,
                $"{interval * 1000:0.0} ms in {place} at {gameSeconds:0.00} s of game time (step {lastStep * 1000:0}, collect {lastCollect * 1000:0}, present {lastPresent * 1000:0}, end {lastEnd * 1000:0} ms)"));
        if (interval > _longest)
        {
            _longest = interval;
            _longestPlace = place;
            _longestAt = gameSeconds;
        }
    }

    public void End() =>
        Mark("longest-frame", string.Create(CultureInfo.InvariantCulture, $"{_longest * 1000:0.0} ms in {_longestPlace} at {_longestAt:0.00} s of game time"));
}
