using System.Numerics;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Scenes;

/// <summary>
/// What a scene file built under a level root, addressed by object path relative to that root
/// ("Tray/Apple"). A path the file does not have is logged (file path and object name) and answered with a
/// hidden, empty stand-in, so a level whose file lost an object still builds and runs.
/// </summary>
public sealed class BuiltScene
{
    private readonly World _world;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly Dictionary<string, SceneObject> _standIns = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal BuiltScene(World world, SceneObject root, SceneFileData data)
    {
        _world = world;
        Root = root;
        Data = data;
    }

    /// <summary>The level root the objects were built under.</summary>
    public SceneObject Root { get; }

    /// <summary>The file as read.</summary>
    public SceneFileData Data { get; }

    /// <summary>The asset path of the file ("kitchen/scene").</summary>
    public string Path => Data.Path;

    /// <summary>Every object path the file built, in file order.</summary>
    public IReadOnlyList<string> Paths => _order;

    /// <summary>Every picture the file uses, frames included, once each (for preloading).</summary>
    public IEnumerable<string> Pictures =>
        Data.Objects.SelectMany(o => o.Picture is null ? o.Frames : o.Frames.Prepend(o.Picture)).Distinct(StringComparer.Ordinal);

    public bool Has(string path) => _entries.ContainsKey(Normal(path));

    /// <summary>The object at a path, or a logged stand-in.</summary>
    public SceneObject Object(string path) => Get(path)?.Object ?? StandIn(Normal(path));

    /// <summary>The object's picture renderer; null (logged when the object is missing) when it has none.</summary>
    public SpriteRenderer? Renderer(string path) => Get(path)?.Renderer;

    /// <summary>The object's picture and its frames, each at the object's size; empty when it has none.</summary>
    public IReadOnlyList<Sprite> Sprites(string path) => Get(path)?.Frames ?? [];

    /// <summary>The object's collider; null when it has none.</summary>
    public Collider? Collider(string path) => Get(path)?.Collider;

    /// <summary>The object's id; 0 when absent.</summary>
    public int Id(string path) => Get(path)?.Record.Id ?? 0;

    /// <summary>One of the object's own named values, or <paramref name="fallback"/>.</summary>
    public float Value(string path, string name, float fallback) =>
        Get(path) is { } e && e.Record.Values.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>A named point set; empty (logged) when the file has none of that name.</summary>
    public IReadOnlyList<Vector3> Points(string name)
    {
        if (Data.Points.TryGetValue(name, out var points)) return points;
        Report($"points:{name}", $"Scene file '{Path}' has no point set '{name}'.");
        return [];
    }

    /// <summary>A named value of the file, or <paramref name="fallback"/> when it has none.</summary>
    public float Value(string name, float fallback) => Data.Values.TryGetValue(name, out var v) ? v : fallback;

    internal SceneObject? Find(string path) => _entries.TryGetValue(path, out var e) ? e.Object : null;

    internal void Add(string path, Entry entry)
    {
        if (_entries.TryAdd(path, entry)) _order.Add(path);
    }

    private Entry? Get(string path)
    {
        var key = Normal(path);
        if (_entries.TryGetValue(key, out var e)) return e;
        Report(key, $"Scene file '{Path}' has no object '{key}'.");
        return null;
    }

    private SceneObject StandIn(string path)
    {
        if (_standIns.TryGetValue(path, out var o)) return o;
        // Named so that it never answers for the real path; hidden so that it draws and catches nothing.
        o = Root.CreateChild($"missing {path.Replace('/', '|')}");
        o.SetActive(false);
        _standIns[path] = o;
        return o;
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) _world.Log.Error(message);
    }

    private static string Normal(string path) => (path ?? "").Trim('/');

    internal sealed class Entry(SceneObject o, SceneObjectRecord record)
    {
        public SceneObject Object { get; } = o;

        public SceneObjectRecord Record { get; } = record;

        public SpriteRenderer? Renderer { get; set; }

        public Collider? Collider { get; set; }

        public List<Sprite> Frames { get; } = [];
    }
}
