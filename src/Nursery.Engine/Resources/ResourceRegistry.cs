using Nursery.Engine.Rendering;
namespace Nursery.Engine.Resources;

/// <summary>
/// Assets by path. Each path is registered with a loader (a generator, an embedded file, a template
/// builder); a user's override folder wins when it holds a file for that path with an extension a decoder
/// is registered for (".wav", ".ogg", ".png", ".svg", ".txt", …). Loaded values are cached per path.
/// A missing asset is logged with its path and reads as null.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World _world;
    private readonly Dictionary<(string Path, Type Type), Func<object>> _loaders = [];
    private readonly Dictionary<(string Path, Type Type), object> _cache = [];
    private readonly Dictionary<string, Func<World, SceneObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<(string Extension, Func<string, object> Decode)>> _overrideDecoders = [];

    internal ResourceRegistry(World world, string? overrideFolder)
    {
        _world = world;
        OverrideFolder = overrideFolder;
    }

    /// <summary>The folder whose files replace built-in assets; null for none.</summary>
    public string? OverrideFolder { get; set; }

    /// <summary>
    /// Checks an override picture before it is accepted: null when it draws whole, else why not. Set by whoever
    /// can draw pictures (the runner, with the rasteriser); without one, an override is only read, not drawn.
    /// </summary>
    public Func<ArtImage, string?>? PictureCheck { get; set; }

    /// <summary>The default override folder: $XDG_DATA_HOME/nursery/assets (or ~/.local/share/nursery/assets).</summary>
    public static string DefaultOverrideFolder
    {
        get
        {
            var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(data))
                data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(data, "nursery", "assets");
        }
    }

    /// <summary>Registers how to make the asset of type <typeparamref name="T"/> at a path.</summary>
    public void Register<T>(string path, Func<T> load) where T : class
    {
        if (!AssetPath.IsValid(path)) throw new ArgumentException($"'{path}' is not a valid asset path", nameof(path));
        ArgumentNullException.ThrowIfNull(load);
        _loaders[(path, typeof(T))] = load;
        _cache.Remove((path, typeof(T)));
    }

    /// <summary>
    /// Registers a decoder for override files of one extension (".wav" for clips, …). Registering the same
    /// extension for the same type again replaces the decoder in its place, so the content and the SDK can
    /// each register the text decoders they rely on without the folder being searched twice.
    /// </summary>
    public void RegisterOverrideDecoder<T>(string extension, Func<string, T> decodeFile) where T : class
    {
        ArgumentNullException.ThrowIfNull(decodeFile);
        if (!_overrideDecoders.TryGetValue(typeof(T), out var list)) _overrideDecoders[typeof(T)] = list = [];
        int at = list.FindIndex(d => string.Equals(d.Extension, extension, StringComparison.Ordinal));
        if (at >= 0) list[at] = (extension, file => decodeFile(file));
        else list.Add((extension, file => decodeFile(file)));
    }

    /// <summary>Registers a template: a builder that makes a fresh object tree each time it is instantiated.</summary>
    public void RegisterTemplate(string path, Func<World, SceneObject> build)
    {
        if (!AssetPath.IsValid(path)) throw new ArgumentException($"'{path}' is not a valid asset path", nameof(path));
        _templates[path] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool Has<T>(string path) where T : class => _loaders.ContainsKey((path, typeof(T))) || FindOverride<T>(path) is not null;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>Every registered path of a type, sorted.</summary>
    public IEnumerable<string> PathsOf<T>() where T : class =>
        _loaders.Keys.Where(k => k.Type == typeof(T)).Select(k => k.Path).OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>The asset, from the override folder when it has one, else from its loader; null (logged) when missing or broken.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = (path, typeof(T));
        if (_cache.TryGetValue(key, out var cached)) return (T)cached;
        T? value = null;
        var over = FindOverride<T>(path);
        if (over is not null)
        {
            try
            {
                value = (T)over.Value.Decode(over.Value.File);
                _world.Log.Info($"Asset '{path}' replaced by '{over.Value.File}'.");
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Override file '{over.Value.File}' for asset '{path}' could not be read ({ex.Message}); using the built-in asset.");
            }
        }
        if (value is null)
        {
            if (!_loaders.TryGetValue(key, out var load))
            {
                _world.Log.Error($"Missing asset '{path}' ({typeof(T).Name}).");
                return null;
            }
            try
            {
                value = (T)load();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Asset '{path}' could not be made: {ex.Message}");
                return null;
            }
        }
        _cache[key] = value;
        return value;
    }

    /// <summary>True when the override folder holds a file that stands in for the asset.</summary>
    public bool IsOverridden<T>(string path) where T : class => FindOverride<T>(path) is not null;

    /// <summary>The asset as built in, passing over any override (not cached); null when there is none or it fails.</summary>
    public T? LoadBuiltIn<T>(string path) where T : class
    {
        if (!_loaders.TryGetValue((path, typeof(T)), out var load)) return null;
        try
        {
            return (T)load();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Asset '{path}' could not be made: {ex.Message}");
            return null;
        }
    }

    /// <summary>Builds a fresh copy of a template at the root; null (logged) when the template is missing.</summary>
    public SceneObject? Instantiate(string path)
    {
        if (!_templates.TryGetValue(path, out var build))
        {
            _world.Log.Error($"Missing template '{path}'.");
            return null;
        }
        return build(_world);
    }

    private (string File, Func<string, object> Decode)? FindOverride<T>(string path)
    {
        if (OverrideFolder is null || !Directory.Exists(OverrideFolder)) return null;
        if (!_overrideDecoders.TryGetValue(typeof(T), out var decoders)) return null;
        foreach (var (ext, decode) in decoders)
        {
            var file = AssetPath.ResolveInside(OverrideFolder, path, ext);
            if (file is not null) return (file, decode);
        }
        return null;
    }
}
