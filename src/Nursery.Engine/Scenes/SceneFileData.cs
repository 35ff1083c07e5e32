using System.Numerics;

namespace Nursery.Engine.Scenes;

/// <summary>
/// A scene file as read: its objects (parents first), named point sets and named values. Reading never
/// fails; what could not be read is left out and listed in <see cref="Errors"/> (file path and object name).
/// </summary>
public sealed class SceneFileData
{
    public SceneFileData(string path) => Path = path;

    /// <summary>The asset path of the file ("start/scene").</summary>
    public string Path { get; }

    public List<SceneObjectRecord> Objects { get; } = [];

    public Dictionary<string, Vector3[]> Points { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The shared groups the file takes in, each where it stands among the objects. Loading through
    /// <see cref="SceneFile.Load"/> puts their objects into <see cref="Objects"/>.</summary>
    public List<SceneIncludeRecord> Includes { get; } = [];

    /// <summary>What was wrong with the file, one line each, already naming the file and the object.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Things read but ignored (unknown fields), one line each.</summary>
    public List<string> Warnings { get; } = [];
}

/// <summary>One object of a scene file. Every field has the default the file format gives it.</summary>
public sealed class SceneObjectRecord
{
    public string Name = "";

    /// <summary>Parent path relative to the level root; "" for the root itself.</summary>
    public string Parent = "";

    public Vector3 Position;

    /// <summary>Degrees about z.</summary>
    public float Rotation;

    public Vector3 Scale = Vector3.One;

    public bool Active = true;

    public string? Tag;

    public int? Layer;

    public string? Picture;

    /// <summary>More pictures drawn at the same size as <see cref="Picture"/> (animation frames).</summary>
    public List<string> Frames = [];

    /// <summary>A plain quad of this world size instead of a picture, in <see cref="Color"/> (a backdrop's
    /// extension beyond its picture, a letterbox band).</summary>
    public Vector2? Solid;

    public float? Width;

    public float? Height;

    /// <summary>Picture units per world unit.</summary>
    public float? Density;

    public Vector2? Pivot;

    public int Sorting;

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; null = untinted.</summary>
    public string? Color;

    public bool FlipX;

    public bool FlipY;

    public SceneColliderRecord? Collider;

    public int Id;

    /// <summary>Named numbers of this object (a drift speed, a delay) that are placement, not behaviour.</summary>
    public Dictionary<string, float> Values = new(StringComparer.Ordinal);

    /// <summary>The object's path relative to the level root ("Table/Tray").</summary>
    public string PathInLevel => Parent.Length == 0 ? Name : Parent + "/" + Name;

    /// <summary>A copy that shares no list or table with this record (a repeated object's copies, an included
    /// group's objects).</summary>
    public SceneObjectRecord Copy()
    {
        var copy = (SceneObjectRecord)MemberwiseClone();
        copy.Frames = [.. Frames];
        copy.Values = new Dictionary<string, float>(Values, StringComparer.Ordinal);
        copy.Collider = Collider?.Copy();
        return copy;
    }
}

/// <summary>
/// A shared group of objects that a scene file takes in: <c>{"include": "groups/instrument-buttons", "parent":
/// "RightEdge"}</c>. The group file is in the scene file's format (its objects only) and is loaded by asset path,
/// so the override folder can replace it.
/// </summary>
public sealed class SceneIncludeRecord(string group, string parent, int index)
{
    /// <summary>The group file's asset path.</summary>
    public string Group { get; } = group;

    /// <summary>The object the group's objects are placed under, relative to the level root; "" for the root.</summary>
    public string Parent { get; } = parent;

    /// <summary>Where the group's objects go among the file's objects (the number of objects before it).</summary>
    public int Index { get; } = index;
}

/// <summary>A collider of a scene object: "box" (3D, cast along z), "box2d" or "circle2d".</summary>
public sealed class SceneColliderRecord
{
    public const string Box = "box";
    public const string Box2D = "box2d";
    public const string Circle2D = "circle2d";

    public string Shape = "";

    public Vector3 Size;

    public Vector3 Center;

    public float Radius;

    public bool IsTrigger;

    internal SceneColliderRecord Copy() => (SceneColliderRecord)MemberwiseClone();
}
