using System.Collections;
using Nursery.Engine.Diagnostics;

namespace Nursery.Engine;

/// <summary>
/// Behaviour attached to one scene object. <see cref="Awake"/> runs when the component is added (the
/// component's creation), <see cref="Start"/> once before its first <see cref="Update"/>, and
/// <see cref="Update"/> once per frame while the object is active in the hierarchy and the component
/// is enabled. Turning <see cref="Enabled"/> off stops only <see cref="Update"/>; routines go on.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>When false, <see cref="Update"/> is not called. Routines keep running.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Creation order across the world; <see cref="Update"/> runs in this order.</summary>
    internal long Order { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    // Shorthands for the services most components use.
    protected GameTime Time => World.Time;

    protected float DeltaTime => World.Time.DeltaTime;

    protected Log Log => World.Log;

    protected Rng Random => World.Random;

    /// <summary>Runs when the component is added to its object.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Runs when the object is destroyed (a scene load).</summary>
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Starts a routine by name on this component's object; see <see cref="SceneObject.StartRoutine"/>.</summary>
    public Routine? StartRoutine(string name, IEnumerator routine) => SceneObject.StartRoutine(name, routine);

    /// <summary>Stops every routine of that name on this component's object.</summary>
    public void StopRoutine(string name) => SceneObject.StopRoutine(name);

    public void StopAllRoutines() => SceneObject.StopAllRoutines();

    public bool IsRoutineRunning(string name) => SceneObject.IsRoutineRunning(name);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => _owner is null ? GetType().Name : $"{GetType().Name} on {_owner.Path}";
}
