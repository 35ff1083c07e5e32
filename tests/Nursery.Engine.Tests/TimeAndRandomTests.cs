/*
 * Checks that one long frame is shortened for game logic while real time keeps its full length,
 * and that seeded random ranges keep their bounds: the integer range leaves its upper bound out,
 * the float range reaches both ends.
 */
using Nursery.Engine;
using Nursery.Engine.Hosting;

namespace Nursery.Engine.Tests;

public sealed class TimeAndRandomTests
{
    [Fact]
    public void A_long_frame_is_clamped_for_game_logic_but_not_for_real_time()
    {
        using var host = new TestHost();
        host.Frame(2.5);
        Assert.Equal(1f / 3f, host.World.Time.DeltaTime, 5);
        Assert.Equal(2.5f, host.World.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2.5, host.World.Time.RealTimeSinceStart, 5);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 12)]
    [InlineData(-3, 2)]
    [InlineData(1, 6)]
    public void Integer_ranges_never_return_their_upper_bound_and_reach_every_other_value(int min, int max)
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = rng.Range(min, max);
            // InRange accepts both its ends, hence max - 1: for (8, 12) only 8 to 11 may come, and
            // the set must end with 4 values.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Real_ranges_include_both_ends_and_a_seed_replays_exactly()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200000; i++)
        {
            float v = a.Range(0.7f, 1.3f);
            Assert.Equal(v, b.Range(0.7f, 1.3f));
            Assert.InRange(v, 0.7f, 1.3f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // 200000 draws across a width of 0.6 lie about 0.000003 apart, so an even spread is
        // practically certain to hit the outer 0.0001 at each end.
        Assert.True(lo < 0.7001f && hi > 1.2999f, $"range seen {lo}..{hi}");
        Assert.Equal(5, new Rng(1).Range(5, 5)); // an empty range gives its lower bound
    }
}
