namespace Nursery.Engine;

/// <summary>
/// The engine clock. <see cref="DeltaTime"/> is the frame time every game animation advances by; it is
/// clamped so that a stall (a debugger break, a slow disk) never makes an animation jump. The SDK's
/// one-second counter uses <see cref="UnscaledDeltaTime"/>, the real elapsed time, so that a long frame is
/// still caught up afterwards.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame time game logic ever sees, in seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>Frame time in seconds, at most <see cref="MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real frame time in seconds, unclamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of <see cref="DeltaTime"/> since the world started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Sum of <see cref="UnscaledDeltaTime"/> since the world started.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Number of the current frame; 0 before the first frame, 1 during it.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)Math.Min(realSeconds, MaxDeltaTime);
        TimeSinceStart += DeltaTime;
        RealTimeSinceStart += realSeconds;
        FrameCount++;
    }
}
