using Nursery.Engine.Hosting;

namespace Nursery.Game.Tests.Support;

/// <summary>
/// A bare world whose frames last 1/64 s: a progress at a rate of whole, half or quarter steps a second moves
/// in exact steps, so a test can say in which frame a motion ends.
/// </summary>
public abstract class ExactFrames : IDisposable
{
    protected TestHost Host { get; } = new(step: 1f / 64f);

    public void Dispose() => Host.Dispose();
}
