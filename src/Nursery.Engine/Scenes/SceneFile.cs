using System.Numerics;
using Nursery.Engine.Physics;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Scenes;

/// <summary>
/// A level's placement, read from its scene file (asset path "kitchen/scene" = assets/art/kitchen/scene.json)
/// and built under the level's root: objects with their transforms, pictures, sizes, pivots, sorting and
/// colliders, plus named point sets, named values and per-object ids for the level's builder to wire. The
/// file is loaded through the resources like any asset, so the override folder can re-lay a room.
/// Building never throws: a bad file, an unknown picture or a collider without a size is logged with the
/// file's path and the object's name, and the rest is built.
/// </summary>
public static class SceneFile
{
    /// <summary>Picture units per world unit when an object gives none of width, height or density: a
    /// 1080-unit-high background fills the screen's height of 2.</summary>
    public const float DefaultDensity = 540f;

    /// <summary>Reads the file at an asset path, with the groups it includes; an empty scene (logged) when it is
    /// missing or not JSON.</summary>
    public static SceneFileData Load(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = Read(world, path, []) ?? new SceneFileData(path); // a missing file is logged by the resources
        foreach (var e in data.Errors) world.Log.Error(e);
        foreach (var w in data.Warnings) world.Log.Warning(w);
        return data;
    }

    /// <summary>
    /// The file at an asset path read with its includes taken in; null when there is no such file.
    /// <paramref name="including"/> are the files whose includes led here, outermost first.
    /// </summary>
    internal static SceneFileData? Read(World world, string path, IReadOnlyList<string> including)
    {
        var json = world.Resources.Load<string>(path);
        if (json is null) return null;
        var data = SceneIncludes.TakeIn(world, SceneFileReader.Read(json, path), including);
        if (data.Errors.Count > 0 && world.Resources.IsOverridden<string>(path) && world.Resources.LoadBuiltIn<string>(path) is { } builtIn)
        {
            // A broken replacement would leave the child an empty room: say why once, and lay the room as built.
            world.Log.Error($"The override of scene file '{path}' is refused ({data.Errors.Count} error(s), the first: {data.Errors[0]}); the built-in placement is used.");
            data = SceneIncludes.TakeIn(world, SceneFileReader.Read(builtIn, path), including);
        }
        return data;
    }

    /// <summary>Builds the scene file at <paramref name="path"/> under <paramref name="root"/>.</summary>
    public static BuiltScene Build(World world, SceneObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Build(world, root, Load(world, path));
    }

    /// <summary>Builds already read scene data under <paramref name="root"/>.</summary>
    public static BuiltScene Build(World world, SceneObject root, SceneFileData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(data);
        var scene = new BuiltScene(world, root, data);
        var hidden = new List<SceneObject>();
        foreach (var record in data.Objects)
        {
            var where = $"Scene file '{data.Path}', object '{record.PathInLevel}'";
            var parent = root;
            var path = record.Name;
            if (record.Parent.Length > 0)
            {
                if (scene.Find(record.Parent) is { } p)
                {
                    parent = p;
                    path = record.Parent + "/" + record.Name;
                }
                else
                {
                    world.Log.Error($"{where}: parent '{record.Parent}' is not an earlier object of the file; placed under the level root.");
                }
            }
            if (scene.Find(path) is not null)
            {
                world.Log.Error($"{where}: a second object at '{path}'; only the first can be addressed.");
            }
            var o = parent.CreateChild(record.Name);
            if (record.Tag is not null) o.Tag = record.Tag;
            if (record.Layer is { } layer) o.Layer = layer;
            o.Transform.LocalPosition = record.Position;
            if (record.Rotation != 0) o.Transform.LocalAngleZ = record.Rotation;
            o.Transform.LocalScale = record.Scale;
            var entry = new BuiltScene.Entry(o, record);
            if (record.Picture is not null) entry.Renderer = Picture(world, o, record, where, entry.Frames);
            else if (record.Solid is { } solid) entry.Renderer = Solid(o, record, solid);
            if (record.Collider is { } collider) entry.Collider = AddCollider(o, collider);
            scene.Add(path, entry);
            if (!record.Active) hidden.Add(o);
        }
        // Hidden last, so a hidden parent does not hide its children while they are being made.
        foreach (var o in hidden) o.SetActive(false);
        return scene;
    }

    private static SpriteRenderer Picture(World world, SceneObject o, SceneObjectRecord record, string where, List<Sprite> frames)
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = record.Sorting;
        renderer.FlipX = record.FlipX;
        renderer.FlipY = record.FlipY;
        if (record.Color is { } colour) renderer.Color = Color.FromHex(colour);
        foreach (var picture in new[] { record.Picture! }.Concat(record.Frames))
        {
            var sprite = SpriteOf(world, picture, record, where);
            if (sprite is null) continue;
            frames.Add(sprite);
        }
        // An unknown picture leaves the renderer empty: the level still runs, nothing is drawn there.
        renderer.Sprite = frames.Count > 0 && frames[0].ImagePath == record.Picture ? frames[0] : null;
        return renderer;
    }

    private static SpriteRenderer Solid(SceneObject o, SceneObjectRecord record, Vector2 size)
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = record.Sorting;
        renderer.Sprite = new Sprite("", size, record.Pivot);
        if (record.Color is { } colour) renderer.Color = Color.FromHex(colour);
        return renderer;
    }

    /// <summary>The sprite of a picture at the object's size rule: width, height or density (default 540).</summary>
    private static Sprite? SpriteOf(World world, string picture, SceneObjectRecord record, string where)
    {
        ArtImage? info = AssetPathOk(picture) ? world.Resources.Load<ArtImage>(picture) : null;
        if (info is null)
        {
            world.Log.Error($"{where}: unknown picture '{picture}'.");
            return null;
        }
        Vector2 size = record.Width is { } w ? new Vector2(w, w / info.Aspect)
            : record.Height is { } h ? new Vector2(h * info.Aspect, h)
            : info.Size / (record.Density ?? DefaultDensity);
        return new Sprite(picture, size, record.Pivot);
    }

    private static bool AssetPathOk(string path) => Resources.AssetPath.IsValid(path);

    private static Collider AddCollider(SceneObject o, SceneColliderRecord c)
    {
        Collider collider;
        switch (c.Shape)
        {
            case SceneColliderRecord.Box2D:
                var box2 = o.AddComponent<BoxCollider2D>();
                box2.Size = new Vector2(c.Size.X, c.Size.Y);
                box2.Offset = new Vector2(c.Center.X, c.Center.Y);
                collider = box2;
                break;
            case SceneColliderRecord.Circle2D:
                var circle = o.AddComponent<CircleCollider2D>();
                circle.Radius = c.Radius;
                circle.Offset = new Vector2(c.Center.X, c.Center.Y);
                collider = circle;
                break;
            default:
                var box = o.AddComponent<BoxCollider>();
                box.Size = c.Size;
                box.Center = c.Center;
                collider = box;
                break;
        }
        collider.IsTrigger = c.IsTrigger;
        return collider;
    }
}
