using System.Collections;

namespace Nursery.Engine;

/// <summary>
/// A named node of the scene: a transform, children, components, a tag and a layer. Hiding an object
/// (<see cref="SetActive"/> false) stops the <see cref="Component.Update"/> of its components and of every
/// descendant, stops every routine running on them, and makes their colliders unhittable. Showing it
/// again restarts nothing by itself.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(World world, string name, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.AddRoot(this);
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
        RecomputeActive();
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>The collider tag the touch router filters on ("Player", "Input", "Items", …).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Render and physics layer; cameras draw the layers in their mask.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active, and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when another scene is loaded (the SDK hub, its view layer, the dispatcher).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Slash-separated names from the root, e.g. "Game/Levels/2_Kitchen/Tray".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public IEnumerable<SceneObject> Children
    {
        get
        {
            foreach (var t in Transform.Children) yield return t.SceneObject;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    private void RecomputeActive()
    {
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) World.Routines.StopAllOn(this);
        foreach (var child in Transform.Children) child.SceneObject.RecomputeActive();
    }

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        World.RegisterComponent(component);
        component.RunAwake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The component of that type, or a clear error naming the object.</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>This object's and its descendants' components of a type, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeHidden);
        return list;

        static void Collect(SceneObject o, List<T> list, bool includeHidden)
        {
            if (!includeHidden && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t) list.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, list, includeHidden);
        }
    }

    /// <summary>Finds a descendant by a slash-separated relative path ("Tray/Apple").</summary>
    public SceneObject? Find(string relativePath)
    {
        SceneObject? current = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current!.Transform.Children)
                if (child.SceneObject.Name == part) { next = child.SceneObject; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Starts a routine under a name. It runs synchronously up to its first yield, then resumes once per
    /// frame as its yields say: null waits one frame, <see cref="WaitSeconds"/> waits frame time, and a
    /// nested <see cref="IEnumerator"/> runs to its end before this one continues (the same frame).
    /// A routine cannot start on a hidden object; the attempt is logged and null returned.
    /// </summary>
    public Routine? StartRoutine(string name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!ActiveInHierarchy)
        {
            World.Log.Warning($"Routine '{name}' not started: '{Path}' is hidden.");
            return null;
        }
        return World.Routines.Start(this, name, routine);
    }

    public void StopRoutine(string name) => World.Routines.Stop(this, name);

    public void StopAllRoutines() => World.Routines.StopAllOn(this, includeChildren: false);

    public bool IsRoutineRunning(string name) => World.Routines.IsRunning(this, name);

    /// <summary>Removes the object and its descendants from the world.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.Destroy();
        World.Routines.StopAllOn(this, includeChildren: false);
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            try { c.RunOnDestroy(); }
            catch (Exception ex) { World.Log.Error($"{c}: OnDestroy failed: {ex}"); }
        }
        IsDestroyed = true;
        if (Parent is null) World.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        World.NotifyDestroyed(this);
    }

    public override string ToString() => Path;
}
