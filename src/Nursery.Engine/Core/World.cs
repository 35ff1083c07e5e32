using Nursery.Engine.App;
using Nursery.Engine.Audio;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Input;
using Nursery.Engine.Physics;
using Nursery.Engine.Prefs;
using Nursery.Engine.Resources;
using Nursery.Engine.Scenes;
using Nursery.Engine.Threading;
using Nursery.Engine.Web;

namespace Nursery.Engine;

/// <summary>What a world is built with; every field has a working default for tests.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The preferences file; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A folder whose files replace built-in assets of the same path.</summary>
    public string? AssetOverrideFolder { get; init; }

    public IAppServices? App { get; init; }
}

/// <summary>
/// One running game: the scene objects, their components and routines, and the services they use.
/// A frame (<see cref="Step"/>) runs in a fixed order: advance time; take this frame's touches; run the
/// work handed over from other threads; <c>Update</c> every active component in creation order; resume
/// routines; evaluate animators; advance particles and trails; run trigger contacts; advance audio; apply a requested scene load. Drawing is the host's
/// business after the step.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private long _nextOrder;
    private bool _componentsDirty;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Trace = new Trace(() => Time.TimeSinceStart, () => Time.FrameCount);
        Log = new Log(Trace);
        Random = new Rng(options.Seed);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new InputSystem();
        Routines = new RoutineScheduler(this);
        Dispatcher = new MainThreadDispatcher(Log);
        Prefs = new Preferences(options.PreferencesPath, Log, Trace, () => Time.RealTimeSinceStart);
        Resources = new ResourceRegistry(this, options.AssetOverrideFolder);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Rendering = new Rendering.RenderSystem();
        Animators = new Animation.AnimatorSystem();
        App = options.App ?? new HeadlessAppServices();
        Web = new WebRequests(Dispatcher, Log);
        MainThreadDispatcher.SetCurrent(Dispatcher);
    }

    public GameTime Time { get; }
    public Trace Trace { get; }
    public Log Log { get; }
    public Rng Random { get; }
    public Screen Screen { get; }
    public InputSystem Input { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public Preferences Prefs { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public Rendering.RenderSystem Rendering { get; }
    public Animation.AnimatorSystem Animators { get; }
    public IAppServices App { get; }

    /// <summary>HTTP requests whose results arrive on the main thread.</summary>
    public WebRequests Web { get; }

    /// <summary>The scene's top-level objects.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set when the app was asked to quit; hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent?.Transform);

    /// <summary>Finds an object by its path from a root, e.g. "Game/Levels/2_Kitchen/Tray/Apple".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object of the world, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>The first component of a type in the world, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void RegisterComponent(Component c)
    {
        c.Order = _nextOrder++;
        _components.Add(c);
        Physics.OnComponentAdded(c);
        Audio.OnComponentAdded(c);
    }

    internal void NotifyDestroyed(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            Physics.OnComponentRemoved(c);
            Audio.OnComponentRemoved(c);
        }
        _componentsDirty = true;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        Time.Advance(realSeconds);
        Input.BeginFrame();
        Dispatcher.RunQueued();
        UpdateComponents();
        Routines.ResumeAll();
        Animators.Evaluate(Time.DeltaTime);
        Rendering.Advance(Time.DeltaTime);
        Physics.RunTriggerContacts();
        Audio.Advance(Time.UnscaledDeltaTime);
        Scenes.ApplyPending();
        Prefs.FlushIfDirty();
    }

    private void UpdateComponents()
    {
        // Components added during this pass wait for the next frame.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                if (!c.Started)
                {
                    c.Started = true;
                    c.RunStart();
                    if (c.Destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
                }
                c.RunUpdate();
            }
            catch (Exception ex)
            {
                Log.Error($"{c}: update failed: {ex}");
            }
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Destroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Flushes what must survive the process (preferences), stops every routine and ends the web requests.</summary>
    public void Shutdown()
    {
        Routines.StopAll();
        Web.Shutdown(Web.ShutdownGrace);
        Web.Dispose();
        Prefs.SaveNow();
        MainThreadDispatcher.ClearCurrent(Dispatcher);
    }
}
