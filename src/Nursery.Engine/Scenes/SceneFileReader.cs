/*
 * Turns scene text into a SceneFileData by walking the parsed JSON once, with a separate reader
 * for each of the objects, points and values sections. Problems are collected as errors and
 * warnings in that same data object, so one bad entry does not stop the rest from being read.
 * Objects are added in file order; a repeat is expanded through Repeated on the spot, while an
 * include is only noted with its position, for SceneIncludes.TakeIn to fill in later. The nested
 * Field struct carries the data and a message prefix, and its methods return null after reporting,
 * which lets callers choose the default.
 */
using System.Numerics;
using System.Text.Json;

namespace Nursery.Engine.Scenes;

/// <summary>
/// Reads the text of a scene file into typed records. Unlike the reply records of the JSON reader, where a
/// missing or odd field quietly reads as zero, a scene file is written by hand: a field of the wrong kind is
/// reported (file path, object name, field) and its default used, an object without a name is skipped, and
/// an unknown field is a warning (most often a typo). Comments and trailing commas are allowed. A repeated
/// object is read as its copies, and an include as a place among the objects (see <see cref="SceneFile.Load"/>).
/// </summary>
public static partial class SceneFileReader
{
    /// <summary>
    /// The names ReadCollider looks up; a field added there has to be listed here too, or using it
    /// draws an unknown-field warning.
    /// </summary>
    private static readonly HashSet<string> ColliderFields = ["shape", "size", "center", "radius", "trigger"];

    /// <summary>
    /// Returns a data object even when the text cannot be parsed, so a caller learns of failure
    /// from Errors. Includes are still only noted in the result, not yet merged into Objects.
    /// </summary>
    public static SceneFileData Read(string json, string path)
    {
        var data = new SceneFileData(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 32,
            });
        }
        catch (JsonException ex)
        {
            data.Errors.Add($"Scene file '{path}' is not JSON: {ex.Message}");
            return data;
        }
        // The elements point into the document's memory and cannot be read once it is disposed.
        // Whatever goes into the data must be copied out as text, numbers or records before this
        // block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                data.Errors.Add($"Scene file '{path}': the file should be an object with \"objects\", \"points\" and \"values\".");
                return data;
            }
            // Enumerating, rather than looking names up, is what brings unknown fields to light.
            // It also visits a name written twice both times, so two "objects" lists would both be
            // added.
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "objects": ReadObjects(data, p.Value); break;
                    case "points": ReadPoints(data, p.Value); break;
                    case "values": ReadValues(data, p.Value, $"Scene file '{path}': \"values\"", data.Values); break;
                    default: data.Warnings.Add($"Scene file '{path}': unknown field \"{p.Name}\" ignored."); break;
                }
            }
        }
        return data;
    }

    private static void ReadObjects(SceneFileData data, JsonElement objects)
    {
        if (objects.ValueKind != JsonValueKind.Array)
        {
            data.Errors.Add($"Scene file '{data.Path}': \"objects\" should be a list.");
            return;
        }
        // Counts entries from 0 and moves on before any skip, so the number in a message is the
        // entry's place in the file's list, not in data.Objects.
        int index = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var where = $"Scene file '{data.Path}', object {index}";
            index++;
            if (o.ValueKind != JsonValueKind.Object)
            {
                data.Errors.Add($"{where}: should be an object.");
                continue;
            }
            // Tested before the name, since an include has none. An entry with both is read as an
            // include, and its "name" is warned about as unknown.
            if (o.TryGetProperty("include", out var include))
            {
                ReadInclude(data, o, include, where);
                continue;
            }
            // Names become parts of paths joined with '/', so a name holding one would read as two
            // levels. The kind is tested before GetString, which throws on a number or an object.
            if (!o.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()) || n.GetString()!.Contains('/'))
            {
                data.Errors.Add($"{where}: needs a \"name\" (text without '/'); skipped.");
                continue;
            }
            var record = new SceneObjectRecord { Name = n.GetString()! };
            var field = new Field(data, $"Scene file '{data.Path}', object '{record.Name}'");
            // Fields may come in any order, so rules that involve two of them wait until after
            // this loop.
            foreach (var p in o.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "name": break;
                    // With outer slashes trimmed, "/A/B/" becomes "A/B". SceneIncludes.Placed
                    // depends on this: it joins parents with a single '/' and takes an empty text
                    // to mean no parent.
                    case "parent": record.Parent = (field.Text(v, "parent") ?? "").Trim('/'); break;
                    case "position": record.Position = field.Vector(v, "position", 0) ?? Vector3.Zero; break;
                    case "rotation": record.Rotation = field.Number(v, "rotation") ?? 0; break;
                    // A lone number scales x and y and leaves z at 1, so 2 gives (2, 2, 1). A list
                    // without z also gets 1, where a position gets 0.
                    case "scale":
                        if (v.ValueKind == JsonValueKind.Number) record.Scale = new Vector3(v.GetSingle(), v.GetSingle(), 1);
                        else record.Scale = field.Vector(v, "scale", 1) ?? Vector3.One;
                        break;
                    case "active": record.Active = field.Flag(v, "active") ?? true; break;
                    case "tag": record.Tag = field.Text(v, "tag"); break;
                    case "layer": record.Layer = field.Whole(v, "layer"); break;
                    case "picture": record.Picture = field.Text(v, "picture"); break;
                    // All or nothing: one entry that is not text drops the whole list, as leaving
                    // out just that entry would shift the frames after it.
                    case "frames":
                        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(f => f.ValueKind != JsonValueKind.String))
                            field.Wrong("frames", "a list of picture paths");
                        else record.Frames = [.. v.EnumerateArray().Select(f => f.GetString()!)];
                        break;
                    // Vector accepts zero and negative numbers, so the sign is tested here: [4, 0]
                    // is well formed but leaves Solid unset.
                    case "solid":
                        if (field.Vector(v, "solid", 0, allowZ: false) is { } solid && solid.X > 0 && solid.Y > 0) record.Solid = new Vector2(solid.X, solid.Y);
                        else field.Wrong("solid", "[width, height] above 0");
                        break;
                    case "width": record.Width = field.Positive(v, "width"); break;
                    case "height": record.Height = field.Positive(v, "height"); break;
                    case "density": record.Density = field.Positive(v, "density"); break;
                    case "pivot":
                        if (field.Vector(v, "pivot", 0, allowZ: false) is { } pivot) record.Pivot = new Vector2(pivot.X, pivot.Y);
                        break;
                    case "sorting": record.Sorting = field.Whole(v, "sorting") ?? 0; break;
                    case "color":
                        var c = field.Text(v, "color");
                        if (c is not null && !IsColour(c)) field.Wrong("color", "\"#RRGGBB\" or \"#RRGGBBAA\"");
                        else record.Color = c;
                        break;
                    case "flipX": record.FlipX = field.Flag(v, "flipX") ?? false; break;
                    case "flipY": record.FlipY = field.Flag(v, "flipY") ?? false; break;
                    case "collider": record.Collider = ReadCollider(field, v); break;
                    case "id": record.Id = field.Whole(v, "id") ?? 0; break;
                    case "values": ReadValues(data, v, $"{field.Where}: \"values\"", record.Values); break;
                    case "repeat": break; // read once the object itself is known
                    default:
                        data.Warnings.Add($"{field.Where}: unknown field \"{p.Name}\" ignored.");
                        break;
                }
            }
            // Must come before the repeat is expanded: copies are taken from this record, and
            // joints are refused when Solid is null. Done here, the clash is also reported once,
            // not once a copy.
            if (record.Solid is not null && record.Picture is not null)
            {
                data.Errors.Add($"{field.Where}: give a \"picture\" or a \"solid\", not both; the picture is used.");
                record.Solid = null;
            }
            // A size that was refused is null and does not count, so a width of -1 beside a height
            // of 2 makes 1. The clash is only reported; the values all stay set in the record.
            int sizes = (record.Width is null ? 0 : 1) + (record.Height is null ? 0 : 1) + (record.Density is null ? 0 : 1);
            if (sizes > 1) data.Errors.Add($"{field.Where}: give one of \"width\", \"height\" or \"density\", not {sizes}; the first of them is used.");
            // One entry can add many records here, or a single one when the repeat is refused.
            if (o.TryGetProperty("repeat", out var repeat)) data.Objects.AddRange(Repeated(field, record, o, repeat));
            else data.Objects.Add(record);
        }
    }

    /// <summary>
    /// A missing or bad shape or size gives null, and the object is left without a collider. A bad
    /// center or trigger is reported too, but only falls back to its default.
    /// </summary>
    private static SceneColliderRecord? ReadCollider(Field field, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            field.Wrong("collider", "an object with \"shape\"");
            return null;
        }
        var c = new SceneColliderRecord();
        foreach (var p in v.EnumerateObject())
            if (!ColliderFields.Contains(p.Name)) field.Data.Warnings.Add($"{field.Where}: unknown collider field \"{p.Name}\" ignored.");
        c.Shape = v.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
        // Looked up first because Vector reports whatever it cannot read; an absent center is
        // allowed and should pass silently.
        if (v.TryGetProperty("center", out var center)) c.Center = field.Vector(center, "collider center", 0) ?? Vector3.Zero;
        if (v.TryGetProperty("trigger", out var trigger)) c.IsTrigger = field.Flag(trigger, "collider trigger") ?? false;
        switch (c.Shape)
        {
            // The order of the tests matters: GetArrayLength throws on anything but a list, and
            // only Vector's success shows that size is one. [2, 3] passes Vector with a depth of 0
            // and is refused here.
            case SceneColliderRecord.Box:
                // A 3D box is hit by the touch ray along z, so it must have a depth of its own.
                if (!v.TryGetProperty("size", out var size) || field.Vector(size, "collider size", 0) is not { } box
                    || size.GetArrayLength() != 3 || !(box.X > 0 && box.Y > 0 && box.Z > 0))
                {
                    field.Wrong("collider", "a \"box\" with a \"size\" of three numbers above 0 (width, height, depth)");
                    return null;
                }
                c.Size = box;
                return c;
            // Here a third number is an error, not ignored: [2, 3, 1] fails in Vector. The stored
            // Size has a z of 0.
            case SceneColliderRecord.Box2D:
                if (!v.TryGetProperty("size", out var size2) || field.Vector(size2, "collider size", 0, allowZ: false) is not { } box2 || !(box2.X > 0 && box2.Y > 0))
                {
                    field.Wrong("collider", "a \"box2d\" with a \"size\" of two numbers above 0");
                    return null;
                }
                c.Size = box2;
                return c;
            case SceneColliderRecord.Circle2D:
                if (!v.TryGetProperty("radius", out var r) || r.ValueKind != JsonValueKind.Number || !(r.GetSingle() > 0))
                {
                    field.Wrong("collider", "a \"circle2d\" with a \"radius\" above 0");
                    return null;
                }
                c.Radius = r.GetSingle();
                return c;
            default:
                field.Wrong("collider", "a \"shape\" of \"box\", \"box2d\" or \"circle2d\"");
                return null;
        }
    }

    /// <summary>
    /// Only notes the include; the group file is not opened here. A bad path drops the entry, while
    /// a bad parent is reported and the group goes in at the top level.
    /// </summary>
    private static void ReadInclude(SceneFileData data, JsonElement o, JsonElement include, string where)
    {
        if (include.ValueKind != JsonValueKind.String || !Resources.AssetPath.IsValid(include.GetString()))
        {
            data.Errors.Add($"{where}: \"include\" should be the asset path of a group file (\"groups/instrument-buttons\"); left out.");
            return;
        }
        var group = include.GetString()!;
        var field = new Field(data, $"Scene file '{data.Path}', include '{group}'");
        string parent = "";
        foreach (var p in o.EnumerateObject())
        {
            switch (p.Name)
            {
                case "include": break;
                case "parent": parent = (field.Text(p.Value, "parent") ?? "").Trim('/'); break;
                default: data.Warnings.Add($"{field.Where}: unknown field \"{p.Name}\" ignored (an include has only \"include\" and \"parent\")."); break;
            }
        }
        // The index counts records read so far, not file entries: after one object repeated 3
        // times it is 3. TakeIn inserts at these indexes from the last back, so they hold only
        // while Objects keeps its order.
        data.Includes.Add(new SceneIncludeRecord(group, parent, data.Objects.Count));
    }

    /// <summary>
    /// A set that is not a list gets no entry, an empty list gets an empty one, and a name given
    /// twice keeps the later set.
    /// </summary>
    private static void ReadPoints(SceneFileData data, JsonElement points)
    {
        if (points.ValueKind != JsonValueKind.Object)
        {
            data.Errors.Add($"Scene file '{data.Path}': \"points\" should be an object of named point lists.");
            return;
        }
        foreach (var set in points.EnumerateObject())
        {
            var field = new Field(data, $"Scene file '{data.Path}', point set '{set.Name}'");
            if (set.Value.ValueKind != JsonValueKind.Array)
            {
                field.Wrong("points", "a list of points [x, y] or [x, y, z]");
                continue;
            }
            // A bad point is reported and dropped, which moves later ones up: in [[0, 0], "x", [2,
            // 2]] the last point ends at index 1.
            var list = new List<Vector3>();
            foreach (var point in set.Value.EnumerateArray())
                if (field.Vector(point, "point", 0) is { } p) list.Add(p);
            data.Points[set.Name] = [.. list];
        }
    }

    /// <summary>
    /// Serves both the file's own values and an object's, with the target and message prefix passed
    /// in. A refused value adds no entry, and a name given twice keeps its last good number.
    /// </summary>
    private static void ReadValues(SceneFileData data, JsonElement values, string where, Dictionary<string, float> into)
    {
        if (values.ValueKind != JsonValueKind.Object)
        {
            data.Errors.Add($"{where} should be an object of named numbers.");
            return;
        }
        foreach (var value in values.EnumerateObject())
        {
            // The finite test catches numbers too large for a float: 1e39 is valid JSON but reads
            // as infinity.
            if (value.Value.ValueKind == JsonValueKind.Number && float.IsFinite(value.Value.GetSingle())) into[value.Name] = value.Value.GetSingle();
            else data.Errors.Add($"{where}: '{value.Name}' should be a number.");
        }
    }

    /// <summary>
    /// Text without '#' is turned into an empty string and fails on length. "#abc" passes, "#abcd"
    /// does not. Rgba parses colours with no check of its own, so a form allowed here must be one
    /// it can read.
    /// </summary>
    private static bool IsColour(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : "";
        return s.Length is 3 or 6 or 8 && s.All(Uri.IsHexDigit);
    }

    /// <summary>Reads one field of one object, reporting a wrong kind with the object's name.</summary>
    private readonly struct Field(SceneFileData data, string where)
    {
        public SceneFileData Data => data;

        public string Where => where;

        /// <summary>
        /// Reports only; the reading methods below call it and then return null, so a caller need
        /// not report the same failure again.
        /// </summary>
        public void Wrong(string name, string expected) => data.Errors.Add($"{where}: \"{name}\" should be {expected}; left out.");

        public string? Text(JsonElement v, string name)
        {
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            Wrong(name, "text");
            return null;
        }

        public float? Number(JsonElement v, string name)
        {
            if (v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())) return v.GetSingle();
            Wrong(name, "a number");
            return null;
        }

        public float? Positive(JsonElement v, string name)
        {
            if (v.ValueKind == JsonValueKind.Number && v.GetSingle() > 0 && float.IsFinite(v.GetSingle())) return v.GetSingle();
            Wrong(name, "a number above 0");
            return null;
        }

        /// <summary>
        /// TryGetInt32 throws on anything but a number, hence the kind test first. It refuses
        /// fractions and numbers beyond an int, such as 1.5 or 3000000000, instead of rounding
        /// them.
        /// </summary>
        public int? Whole(JsonElement v, string name)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Wrong(name, "a whole number");
            return null;
        }

        /// <summary>
        /// Takes only the JSON literals; "true" in quotes or a 1 is reported.
        /// </summary>
        public bool? Flag(JsonElement v, string name)
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Wrong(name, "true or false");
            return null;
        }

        /// <summary>[x, y] or [x, y, z]; a missing z reads as <paramref name="z"/>.</summary>
        public Vector3? Vector(JsonElement v, string name, float z, bool allowZ = true)
        {
            if (v.ValueKind == JsonValueKind.Array)
            {
                // The length is settled before any element is indexed. With allowZ false, three
                // numbers fall through to the report below, as does a list holding anything but
                // finite numbers.
                int n = v.GetArrayLength();
                if ((n == 2 || (allowZ && n == 3)) && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle())))
                    return new Vector3(v[0].GetSingle(), v[1].GetSingle(), n == 3 ? v[2].GetSingle() : z);
            }
            Wrong(name, allowZ ? "[x, y] or [x, y, z] (numbers)" : "[x, y] (numbers)");
            return null;
        }
    }
}
