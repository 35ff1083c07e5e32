/*
 * Plays state machines on a scene object tree by sampling clip curves and writing the results to
 * transforms, renderers and active flags. Assigning a controller puts the old targets back to
 * rest, resolves the new clips' paths into bindings, then restarts. After that, each per-frame
 * evaluation advances the state times, ends or begins a transition, and applies the pose. Bindings
 * are shared between the states, so two blending states add into the same value before it is
 * written once.
 */
using System.Numerics;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Animation;

/// <summary>
/// Plays a controller on its object's tree. Triggers stay armed until a transition consumes them or the
/// controller is swapped; swapping (or showing the object again) restarts at the entry state. Every
/// property any clip of the controller drives is reset to its resting value unless the playing state
/// drives it, so leaving a state never leaves a limb where the state put it. Animators are evaluated
/// once per frame after the updates and routines, so a trigger set during either is seen that frame.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// One exists per transform and property pair, however many states drive it. Rest is captured
    /// at binding time; Value is scratch, rebuilt on each Apply.
    /// </summary>
    private sealed class Binding
    {
        public required Transform Target;
        public required AnimatedProperty Property;
        public float Rest;
        public float Value;
    }

    private sealed class SpriteBinding
    {
        public required SpriteRenderer Target;
        public Sprite? Rest;
        public Sprite? Pending;
    }

    private sealed class ActiveBinding
    {
        public required SceneObject Target;
        public bool Rest;
        public bool Pending;
    }

    /// <summary>A state's tracks with their targets resolved once, so playing allocates nothing.</summary>
    private sealed class StateTracks
    {
        public readonly List<(Binding Binding, AnimationCurve Curve)> Curves = [];
        public readonly List<(SpriteBinding Binding, IReadOnlyList<(float Time, Sprite Sprite)> Keys)> Sprites = [];
        public readonly List<(ActiveBinding Binding, IReadOnlyList<(float Time, bool Active)> Keys)> Actives = [];
    }

    /// <summary>
    /// Holds references into the three binding maps below, so it must be filled and cleared
    /// together with them.
    /// </summary>
    private readonly Dictionary<AnimatorState, StateTracks> _tracks = [];
    private AnimatorController? _controller;
    private readonly HashSet<string> _armed = new(StringComparer.Ordinal);
    private readonly Dictionary<(Transform, AnimatedProperty), Binding> _bindings = [];
    private readonly Dictionary<SpriteRenderer, SpriteBinding> _spriteBindings = [];
    private readonly Dictionary<SceneObject, ActiveBinding> _activeBindings = [];
    private AnimatorState? _state;
    private float _stateTime;
    /// <summary>
    /// Non-null only while a transition runs; until it finishes, _state remains the source and both
    /// clocks advance.
    /// </summary>
    private AnimatorState? _next;
    private float _nextTime;
    private float _transitionTime;
    private float _transitionDuration;
    private bool _wasActive;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller only rewinds it: bindings and their rest values stay,
            // so the current animated pose is not mistaken for the resting one.
            if (ReferenceEquals(_controller, value))
            {
                Restart();
                return;
            }
            // Must come before Bind, which reads rest values from the live objects; otherwise the
            // old controller's last pose would become the new resting pose.
            RestoreRest();
            _controller = value;
            Bind();
            Restart();
        }
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state (the source state while a transition runs); "" without a controller.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    public bool IsCurrentState(string name) => _state is not null && _state.Name == name;

    public bool IsInTransition => _next is not null;

    /// <summary>Time in the current state as a fraction of its clip (keeps growing past 1 for clips that do not loop).</summary>
    public float NormalizedTime => _state?.Clip is { } c ? _stateTime / c.Length : 0f;

    /// <summary>
    /// Arming a name twice before it is consumed counts once, since the names form a set.
    /// </summary>
    public void SetTrigger(string name)
    {
        _armed.Add(name);
        World.Trace.Write("animator", ("object", SceneObject.Path), ("trigger", name));
    }

    public void ResetTrigger(string name) => _armed.Remove(name);

    public bool IsTriggerArmed(string name) => _armed.Contains(name);

    protected override void Awake() => World.Animators.Register(this);

    protected override void OnDestroy() => World.Animators.Unregister(this);

    /// <summary>
    /// Drops armed triggers and any running transition, then writes the entry pose at once instead
    /// of waiting for the next evaluation.
    /// </summary>
    private void Restart()
    {
        _armed.Clear();
        _next = null;
        _stateTime = 0;
        _state = _controller?.EntryState is { } entry ? _controller.Find(entry) : null;
        Apply(0f);
    }

    internal void Evaluate(float dt)
    {
        bool active = Enabled && SceneObject.ActiveInHierarchy;
        if (!active)
        {
            // Time stands still while inactive; clearing the flag lets the next active frame
            // notice the return.
            _wasActive = false;
            return;
        }
        if (!_wasActive)
        {
            _wasActive = true;
            // The time check spares a controller that has not advanced yet, so triggers armed
            // before its first evaluation are not cleared by a restart.
            if (_controller is not null && _stateTime > 0) Restart(); // shown again: from the entry state
        }
        if (_controller is null || _state is null) return;

        float step = dt * Speed;
        // State clocks use the state's own speed as well, the transition clock only the
        // animator's. With dt 0.02, Speed 2 and a state speed of 0.5, the state advances 0.02 and
        // the transition 0.04.
        _stateTime += step * _state.Speed;
        if (_next is not null)
        {
            _nextTime += step * _next.Speed;
            _transitionTime += step;
            if (_transitionTime >= _transitionDuration) Finish();
        }
        // Runs after Finish, so a new transition can begin in the frame the last one ended. During
        // a blend nothing is tested, and triggers set meanwhile wait.
        if (_next is null) TryTransition();
        // Blend is the share of the target state: 0.025 s into a 0.1 s transition gives 0.25.
        Apply(_next is null ? 0f : Math.Clamp(_transitionTime / Math.Max(_transitionDuration, 1e-6f), 0f, 1f));
    }

    /// <summary>
    /// Carries over the time the target has already played during the blend, so its motion
    /// continues without a jump.
    /// </summary>
    private void Finish()
    {
        _state = _next;
        _stateTime = _nextTime;
        _next = null;
    }

    private void TryTransition()
    {
        var c = _controller!;
        // Any-state transitions are looked at first, then the current state's own, each in the order added
        // (by index: a foreach over the read-only list would box its enumerator every frame).
        var transitions = c.Transitions;
        for (int i = 0; i < transitions.Count; i++)
            if (transitions[i] is var t && t.From is null && Ready(t)) { Begin(t); return; }
        for (int i = 0; i < transitions.Count; i++)
            if (transitions[i] is var t && t.From == _state!.Name && Ready(t)) { Begin(t); return; }
    }

    /// <summary>
    /// Trigger and exit time must both hold when both are given; the trigger is only looked at here
    /// and is consumed in Begin.
    /// </summary>
    private bool Ready(AnimatorTransition t)
    {
        if (t.From is null && !t.CanTransitionToSelf && t.To == _state!.Name) return false;
        if (t.Trigger is not null && !_armed.Contains(t.Trigger)) return false;
        if (t.ExitTime is { } exit)
        {
            // With a clip of length 2 and an exit time of 0.75, the state is ready from time 1.5
            // on. Without a length to divide by, any time above zero is enough.
            float length = _state!.Clip?.Length ?? 0f;
            if (length <= 0f ? _stateTime <= 0f : _stateTime / length < exit) return false;
        }
        // A transition with neither condition never fires by itself.
        return t.Trigger is not null || t.ExitTime is not null;
    }

    private void Begin(AnimatorTransition t)
    {
        if (t.Trigger is not null) _armed.Remove(t.Trigger);
        // The lookup cannot miss, because the controller rejects transitions to unknown states
        // when they are added.
        var target = _controller!.Find(t.To)!;
        // Without a duration the switch is immediate, and the Apply that follows in the same
        // evaluation shows the target at time 0.
        if (t.Duration <= 0f)
        {
            _state = target;
            _stateTime = 0;
            _next = null;
            return;
        }
        _next = target;
        _nextTime = 0;
        _transitionTime = 0;
        _transitionDuration = t.Duration;
    }

    /// <summary>
    /// Only reads from the scene. A track whose target is missing is logged and skipped, while the
    /// clip's other tracks still play.
    /// </summary>
    private void Bind()
    {
        if (_controller is null) return;
        foreach (var state in _controller.States)
        {
            var tracks = new StateTracks();
            _tracks[state] = tracks;
            if (state.Clip is null) continue;
            foreach (var track in state.Clip.Curves)
            {
                var target = Resolve(track.Path);
                if (target is null) { MissingTarget(state, track.Path); continue; }
                var key = (target.Transform, track.Property);
                // The first state to drive this pair creates the binding; later states reuse it
                // and its rest value.
                if (!_bindings.TryGetValue(key, out var b))
                {
                    float rest = Read(target.Transform, track.Property);
                    _bindings[key] = b = new Binding { Target = target.Transform, Property = track.Property, Rest = rest, Value = rest };
                }
                tracks.Curves.Add((b, track.Curve));
            }
            foreach (var track in state.Clip.Sprites)
            {
                if (Resolve(track.Path)?.GetComponent<SpriteRenderer>() is not { } r) { MissingTarget(state, track.Path); continue; }
                if (!_spriteBindings.TryGetValue(r, out var b)) _spriteBindings[r] = b = new SpriteBinding { Target = r, Rest = r.Sprite };
                tracks.Sprites.Add((b, track.Keys));
            }
            foreach (var track in state.Clip.Actives)
            {
                if (Resolve(track.Path) is not { } o) { MissingTarget(state, track.Path); continue; }
                if (!_activeBindings.TryGetValue(o, out var b)) _activeBindings[o] = b = new ActiveBinding { Target = o, Rest = o.ActiveSelf };
                tracks.Actives.Add((b, track.Keys));
            }
        }
    }

    private void MissingTarget(AnimatorState state, string path) =>
        World.Log.Warning($"Animator on '{SceneObject.Path}': state '{state.Name}' animates '{path}', which does not exist.");

    /// <summary>
    /// The maps are emptied after writing, so the next Bind captures fresh rest values.
    /// </summary>
    private void RestoreRest()
    {
        foreach (var b in _bindings.Values) Write(b.Target, b.Property, b.Rest);
        foreach (var b in _spriteBindings.Values) b.Target.Sprite = b.Rest;
        foreach (var b in _activeBindings.Values) b.Target.SetActive(b.Rest);
        _bindings.Clear();
        _spriteBindings.Clear();
        _activeBindings.Clear();
        _tracks.Clear();
    }

    private SceneObject? Resolve(string path) => path.Length == 0 ? SceneObject : SceneObject.Find(path);

    /// <summary>
    /// Starts every property at rest and adds each state's weighted offset. With rest 1, source 3,
    /// target 5 and blend 0.25 the result is 1 + 2 × 0.75 + 4 × 0.25 = 3.5. A state that does not
    /// drive the property adds nothing, which pulls the result towards rest.
    /// </summary>
    private void Apply(float blend)
    {
        if (_controller is null) return;
        foreach (var b in _bindings.Values) b.Value = b.Rest;

        Sample(_state, _stateTime, 1f - blend, blend > 0f);
        if (_next is not null) Sample(_next, _nextTime, blend, true);

        foreach (var b in _bindings.Values) Write(b.Target, b.Property, b.Value);

        // Sprites and active flags cannot be mixed, so they switch to the target state halfway
        // through the blend.
        var discrete = blend >= 0.5f && _next is not null ? (_next, _nextTime) : (_state, _stateTime);
        ApplyDiscrete(discrete.Item1, discrete.Item2);
    }

    private void Sample(AnimatorState? state, float time, float weight, bool blending)
    {
        if (state?.Clip is not { } clip || !_tracks.TryGetValue(state, out var tracks)) return;
        float t = clip.LocalTime(time);
        foreach (var (b, curve) in tracks.Curves)
        {
            float v = curve.Evaluate(t);
            if (!blending) b.Value = v;
            else b.Value += (v - b.Rest) * weight;
        }
    }

    private void ApplyDiscrete(AnimatorState? state, float time)
    {
        // Work out each target's value first and set it once, so a shown part is never hidden and shown
        // again within a frame (hiding would stop its routines).
        foreach (var b in _spriteBindings.Values) b.Pending = b.Rest;
        // Targets the chosen state does not drive keep this value and so return to rest.
        foreach (var b in _activeBindings.Values) b.Pending = b.Rest;
        if (state?.Clip is { } clip && _tracks.TryGetValue(state, out var tracks))
        {
            float t = clip.LocalTime(time);
            foreach (var (b, keys) in tracks.Sprites) b.Pending = AnimationClip.Discrete(keys, t);
            foreach (var (b, keys) in tracks.Actives) b.Pending = AnimationClip.Discrete(keys, t);
        }
        foreach (var b in _spriteBindings.Values)
            if (!ReferenceEquals(b.Target.Sprite, b.Pending)) b.Target.Sprite = b.Pending;
        foreach (var b in _activeBindings.Values) b.Target.SetActive(b.Pending);
    }

    /// <summary>
    /// Supplies the rest value for Bind. Without the needed renderer, alpha counts as 1 and sorting
    /// order as 0.
    /// </summary>
    private static float Read(Transform t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX => t.LocalPosition.X,
        AnimatedProperty.PositionY => t.LocalPosition.Y,
        AnimatedProperty.PositionZ => t.LocalPosition.Z,
        AnimatedProperty.AngleZ => t.LocalAngleZ,
        AnimatedProperty.ScaleX or AnimatedProperty.Scale => t.LocalScale.X,
        AnimatedProperty.ScaleY => t.LocalScale.Y,
        AnimatedProperty.Alpha => t.SceneObject.GetComponent<SpriteRenderer>()?.Alpha ?? 1f,
        AnimatedProperty.SortingOrder => t.SceneObject.GetComponent<Renderer>()?.SortingOrder ?? 0,
        _ => 0f,
    };

    /// <summary>
    /// Position and scale are assigned only when the value differs, so a still pose does not set
    /// the transform again each frame.
    /// </summary>
    private static void Write(Transform t, AnimatedProperty p, float v)
    {
        var pos = t.LocalPosition;
        var scale = t.LocalScale;
        switch (p)
        {
            case AnimatedProperty.PositionX: if (pos.X != v) t.LocalPosition = pos with { X = v }; break;
            case AnimatedProperty.PositionY: if (pos.Y != v) t.LocalPosition = pos with { Y = v }; break;
            case AnimatedProperty.PositionZ: if (pos.Z != v) t.LocalPosition = pos with { Z = v }; break;
            case AnimatedProperty.AngleZ: t.LocalAngleZ = v; break;
            case AnimatedProperty.ScaleX: if (scale.X != v) t.LocalScale = scale with { X = v }; break;
            case AnimatedProperty.ScaleY: if (scale.Y != v) t.LocalScale = scale with { Y = v }; break;
            case AnimatedProperty.Scale: if (scale.X != v || scale.Y != v) t.LocalScale = new Vector3(v, v, scale.Z); break;
            case AnimatedProperty.Alpha:
                if (t.SceneObject.GetComponent<SpriteRenderer>() is { } r) r.Alpha = v;
                break;
            case AnimatedProperty.SortingOrder:
                // Blended orders can be fractional, so they are rounded to the nearest whole
                // number: 1.6 becomes 2.
                if (t.SceneObject.GetComponent<Renderer>() is { } sr) sr.SortingOrder = (int)MathF.Round(v);
                break;
        }
    }
}
