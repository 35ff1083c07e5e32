namespace Nursery.Engine.Animation;

/// <summary>A state of a controller: a name the game reads back, and the clip it plays.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; } = speed;
}

/// <summary>
/// A move from one state (or from any state, <see cref="From"/> null) to another, when its trigger is
/// armed and/or when the source state has played to its exit time (a fraction of the clip: 1 = the end),
/// blending over <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger = null, float? ExitTime = null, float Duration = 0.1f)
{
    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; } = true;
}

/// <summary>A state machine as data: states, an entry state and transitions.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public string? EntryState { get; private set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a state; the first one added is the entry state unless another is named.</summary>
    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f, bool entry = false)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists in '{Name}'.", nameof(name));
        _states[name] = new AnimatorState(name, clip, speed);
        if (entry || EntryState is null) EntryState = name;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition t)
    {
        if (!_states.ContainsKey(t.To)) throw new ArgumentException($"Transition to unknown state '{t.To}' in '{Name}'.", nameof(t));
        if (t.From is not null && !_states.ContainsKey(t.From)) throw new ArgumentException($"Transition from unknown state '{t.From}' in '{Name}'.", nameof(t));
        _transitions.Add(t);
        return this;
    }

    /// <summary>From any state to <paramref name="to"/> on a trigger.</summary>
    public AnimatorController OnTrigger(string trigger, string to, float duration = 0.1f) =>
        Transition(new AnimatorTransition(null, to, trigger, null, duration));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="from"/> has played to its exit time.</summary>
    public AnimatorController AfterExit(string from, string to, float exitTime = 1f, float duration = 0.15f) =>
        Transition(new AnimatorTransition(from, to, null, exitTime, duration));

    public AnimatorState? Find(string name) => _states.GetValueOrDefault(name);

    /// <summary>Every trigger name a transition listens to.</summary>
    public IEnumerable<string> Triggers => _transitions.Where(t => t.Trigger is not null).Select(t => t.Trigger!).Distinct();
}
