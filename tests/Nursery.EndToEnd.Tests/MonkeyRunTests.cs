using Nursery.Desktop;

namespace Nursery.EndToEnd.Tests;

public sealed class MonkeyRunTests : IDisposable
{
    /// <summary>
    /// Not used to run the game here: its constructor points the settings and data folders at a
    /// private directory before the test body starts.
    /// </summary>
    private readonly GameRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Theory]
    [InlineData(1, 600)]
    [InlineData(2, 600)]
    public void The_monkey_plays_every_level_of_the_table_without_an_error(int seed, int events)
    {
        var options = new RunOptions { Headless = true, Fast = true, Seed = seed, Monkey = (seed, events) };
        var monkey = new Nursery.Desktop.Monkey.Monkey(seed, events);
        var output = new StringWriter();
        var errors = new StringWriter();

        int exit = Program.MonkeyRun(options, monkey, output, errors);

        Assert.True(exit == 0, errors.ToString());
        Assert.Null(monkey.Failure);
        Assert.Equal(events, monkey.EventsDone);
        Assert.Contains($"monkey {seed}:{events}: {events} events", output.ToString());
        // Every level the table builds. (Not read from the live manager: the monkey's last quit may have left a
        // game starting again, whose manager has not started yet.)
        Assert.Equal(Nursery.Game.LevelTable.Rows.Select(r => r.Index), monkey.LevelsVisited.Order());
    }
}
