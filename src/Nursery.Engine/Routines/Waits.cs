namespace Nursery.Engine;

/// <summary>
/// Yielded from a routine: resume on the first frame whose frame time, summed since the wait began,
/// reaches <see cref="Seconds"/>. A wait of zero or less resumes on the next frame.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
