namespace Nursery.Engine.Scenes;

/// <summary>
/// Scenes by index, each a builder function. A load requested during a frame happens at the end of that
/// frame: every object that does not survive loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, Action<World>> _builders = [];
    private int? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>The index of the scene last loaded; -1 before any.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? Loaded;

    public void Register(int index, Action<World> build) => _builders[index] = build ?? throw new ArgumentNullException(nameof(build));

    public bool Has(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index))
        {
            _world.Log.Error($"Scene {index} does not exist.");
            return;
        }
        _pending = index;
    }

    /// <summary>Loads a scene at once (start-up, tests).</summary>
    public void LoadNow(int index)
    {
        _pending = null;
        if (!_builders.TryGetValue(index, out var build))
        {
            _world.Log.Error($"Scene {index} does not exist.");
            return;
        }
        foreach (var root in _world.Roots.ToArray())
            if (!root.SurvivesSceneLoad) root.Destroy();
        Current = index;
        _world.Trace.Write("scene", ("index", index));
        build(_world);
        Loaded?.Invoke(index);
    }

    internal void ApplyPending()
    {
        if (_pending is { } index) LoadNow(index);
    }
}
