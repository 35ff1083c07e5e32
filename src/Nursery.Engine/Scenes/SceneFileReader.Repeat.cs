using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Nursery.Engine.Scenes;

public static partial class SceneFileReader
{
    /// <summary>The most objects one repeat makes (its copies; its joints again): a room has a few hundred in
    /// all, so more than this is a slip of the keyboard, and the object is built once instead.</summary>
    public const int MostCopies = 1000;

    private static readonly HashSet<string> RepeatFields = ["count", "step", "x", "y", "colors", "joints"];
    private static readonly HashSet<string> JointFields = ["every", "first", "shift"];

    /// <summary>A place worked out in doubles from the file's text, so that a copy lands on the float its
    /// position typed by hand would read as.</summary>
    private readonly record struct Place(double X, double Y, double Z)
    {
        public Vector3 ToVector() => new((float)X, (float)Y, (float)Z);
    }

    /// <summary>
    /// A repeated object read as its copies, named Name0, Name1 …: each a step further on than the one before, or
    /// at its own place from an "x" or a "y" list; "colors" spread over the copies; floorboard "joints" after
    /// them. A repeat that cannot be read is reported, and the object is built once, as written.
    /// </summary>
    private static IEnumerable<SceneObjectRecord> Repeated(Field field, SceneObjectRecord record, JsonElement o, JsonElement repeat)
    {
        if (repeat.ValueKind != JsonValueKind.Object)
            return NotRepeated(field, record, "should be an object with a \"count\" and a \"step\", or an \"x\" or \"y\" list");
        foreach (var p in repeat.EnumerateObject())
            if (!RepeatFields.Contains(p.Name)) field.Data.Warnings.Add($"{field.Where}: unknown repeat field \"{p.Name}\" ignored.");
        var (places, problem) = Places(StartOf(o, record), repeat);
        if (places is null) return NotRepeated(field, record, problem!);
        string[]? colours = null;
        if (repeat.TryGetProperty("colors", out var stops))
        {
            (colours, problem) = Spread(stops, places.Count);
            if (colours is null) return NotRepeated(field, record, problem!);
            if (record.Color is not null) field.Data.Errors.Add($"{field.Where}: give a \"color\" or the repeat's \"colors\", not both; the repeat's are used.");
        }
        var copies = new List<SceneObjectRecord>(places.Count);
        for (int i = 0; i < places.Count; i++)
        {
            var copy = record.Copy();
            copy.Name = record.Name + i.ToString(CultureInfo.InvariantCulture);
            copy.Position = places[i].ToVector();
            if (colours is not null) copy.Color = colours[i];
            copies.Add(copy);
        }
        if (repeat.TryGetProperty("joints", out var joints)) copies.AddRange(Joints(field, record, places, joints));
        return copies;
    }

    private static SceneObjectRecord[] NotRepeated(Field field, SceneObjectRecord record, string problem)
    {
        field.Data.Errors.Add($"{field.Where}: the repeat {problem}; the object is built once, as written.");
        return [record];
    }

    /// <summary>The object's own position as the file wrote it (zero when it could not be read).</summary>
    private static Place StartOf(JsonElement o, SceneObjectRecord record)
    {
        if (o.TryGetProperty("position", out var p) && Reals(p, 2, 3) is { } v) return new Place(v[0], v[1], v.Length == 3 ? v[2] : 0);
        return new Place(record.Position.X, record.Position.Y, record.Position.Z);
    }

    private static (List<Place>? Places, string? Problem) Places(Place start, JsonElement repeat)
    {
        int? count = null;
        if (repeat.TryGetProperty("count", out var c))
        {
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out int n) || n < 1 || n > MostCopies)
                return (null, $"\"count\" should be a whole number from 1 to {MostCopies}");
            count = n;
        }
        double[]? step = null;
        if (repeat.TryGetProperty("step", out var s) && (step = Reals(s, 2, 3)) is null)
            return (null, "\"step\" should be [x, y] or [x, y, z] (numbers)");
        double[]? xs = null, ys = null;
        if (repeat.TryGetProperty("x", out var x) && (xs = Reals(x, 1, MostCopies)) is null)
            return (null, $"\"x\" should be a list of 1 to {MostCopies} numbers");
        if (repeat.TryGetProperty("y", out var y) && (ys = Reals(y, 1, MostCopies)) is null)
            return (null, $"\"y\" should be a list of 1 to {MostCopies} numbers");

        var places = new List<Place>();
        if (xs is not null || ys is not null)
        {
            if (step is not null) return (null, "should have a \"step\" or \"x\"/\"y\" lists, not both");
            int n = xs?.Length ?? ys!.Length;
            if (xs is not null && ys is not null && xs.Length != ys.Length) return (null, "\"x\" and \"y\" lists should be as long as each other");
            if (count is not null && count != n) return (null, $"\"count\" is {count} but its list has {n} places");
            for (int i = 0; i < n; i++) places.Add(new Place(xs?[i] ?? start.X, ys?[i] ?? start.Y, start.Z));
            return (places, null);
        }
        if (count is null) return (null, "needs a \"count\" and a \"step\", or an \"x\" or \"y\" list");
        if (step is null && count > 1) return (null, "of more than one copy needs a \"step\"");
        double dx = step?[0] ?? 0, dy = step?[1] ?? 0, dz = step is { Length: 3 } ? step[2] : 0;
        // Each copy from the first, not from the one before: a long run gathers no rounding.
        for (int i = 0; i < count; i++) places.Add(new Place(start.X + i * dx, start.Y + i * dy, start.Z + i * dz));
        if (places.Any(p => !float.IsFinite((float)p.X) || !float.IsFinite((float)p.Y) || !float.IsFinite((float)p.Z))) return (null, "\"step\" takes the copies past any place a float can hold");
        return (places, null);
    }

    /// <summary>
    /// The copies' colours: the stops spread evenly over them, the first on the first copy and the last on the
    /// last, each channel straight between its neighbours (two stops: a ramp; one a copy: each its own).
    /// </summary>
    private static (string[]? Colours, string? Problem) Spread(JsonElement stops, int count)
    {
        const string Expected = "\"colors\" should be a list of two or more colours (\"#RRGGBB\" or \"#RRGGBBAA\"), no more than the copies";
        if (stops.ValueKind != JsonValueKind.Array || stops.GetArrayLength() < 2 || stops.GetArrayLength() > count
            || stops.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.String || !IsColour(c.GetString()!)))
            return (null, Expected);
        var texts = stops.EnumerateArray().Select(c => c.GetString()!.TrimStart('#')).ToArray();
        bool alpha = texts.Any(t => t.Length == 8);
        var rgba = texts.Select(Rgba).ToArray();
        var colours = new string[count];
        for (int i = 0; i < count; i++)
        {
            double t = (double)i * (rgba.Length - 1) / (count - 1);
            int j = Math.Min((int)t, rgba.Length - 2);
            double f = t - j;
            uint v = 0;
            for (int shift = 24; shift >= 0; shift -= 8)
            {
                int a = (int)(rgba[j] >> shift) & 0xFF, b = (int)(rgba[j + 1] >> shift) & 0xFF;
                v |= (uint)Math.Round(a + (b - a) * f, MidpointRounding.AwayFromZero) << shift;
            }
            colours[i] = alpha ? string.Create(CultureInfo.InvariantCulture, $"#{v:X8}") : string.Create(CultureInfo.InvariantCulture, $"#{v >> 8:X6}");
        }
        return (colours, null);
    }

    private static uint Rgba(string hex)
    {
        if (hex.Length == 3) hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return hex.Length == 6 ? (v << 8) | 0xFF : v;
    }

    /// <summary>
    /// Floorboard joints: in every row of planks between two neighbouring lines, short lines across the row (as
    /// long as the row is high, as thick as the line), one every <c>every</c> along the line's width from
    /// <c>first</c>, each row's shifted by <c>shift</c> (wrapped round within the width), named NameJoint0 ….
    /// </summary>
    private static List<SceneObjectRecord> Joints(Field field, SceneObjectRecord line, List<Place> places, JsonElement joints)
    {
        var list = new List<SceneObjectRecord>();
        string? problem = null;
        double? every = null, first = null, shift = 0;
        if (joints.ValueKind != JsonValueKind.Object) problem = "should be an object with \"every\" (and \"first\", \"shift\")";
        else if (line.Solid is null) problem = "need the repeated object to be a \"solid\" line";
        else if (places.Count < 2) problem = "go between lines: the repeat needs two copies or more";
        else
        {
            foreach (var p in joints.EnumerateObject())
                if (!JointFields.Contains(p.Name)) field.Data.Warnings.Add($"{field.Where}: unknown joints field \"{p.Name}\" ignored.");
            every = joints.TryGetProperty("every", out var e) ? Real(e) : null;
            if (every is not > 0) problem = "need \"every\": a number above 0";
            else if (joints.TryGetProperty("first", out var f) && (first = Real(f)) is null) problem = "\"first\" should be a number";
            else if (joints.TryGetProperty("shift", out var s) && (shift = Real(s)) is null) problem = "\"shift\" should be a number";
        }
        if (problem is not null)
        {
            field.Data.Errors.Add($"{field.Where}: the repeat's joints {problem}; left out.");
            return list;
        }
        var size = line.Solid!.Value;
        double step = every!.Value, left = places[0].X - size.X * (line.Pivot?.X ?? 0.5), right = left + size.X;
        double across = Math.Floor(size.X / step) + 1; // the most one row can have
        if ((places.Count - 1) * across > MostCopies)
        {
            field.Data.Errors.Add(string.Create(CultureInfo.InvariantCulture,
                $"{field.Where}: the repeat's joints, one every {step} across {size.X}, would be more than {MostCopies}; left out."));
            return list;
        }
        // A hair of slack, so a joint placed on the line's very end in the file's decimals is not lost to binary rounding.
        const double Slack = 1e-9;
        for (int row = 0; row + 1 < places.Count; row++)
        {
            Place a = places[row], b = places[row + 1];
            double height = Math.Abs(b.Y - a.Y);
            if (height == 0 || !float.IsFinite((float)height)) continue;
            double x0 = (first ?? left) + row * shift!.Value;
            x0 -= Math.Floor((x0 - left + Slack) / step) * step;
            // No more than a row can hold, even where a start far out of the width lost its digits in the wrapping.
            for (int k = 0; k < across && x0 + k * step <= right + Slack; k++)
            {
                var joint = line.Copy();
                joint.Name = line.Name + "Joint" + list.Count.ToString(CultureInfo.InvariantCulture);
                joint.Position = new Place(x0 + k * step, (a.Y + b.Y) / 2, a.Z).ToVector();
                joint.Solid = new Vector2(size.Y, (float)height);
                joint.Pivot = null;
                list.Add(joint);
            }
        }
        return list;
    }

    /// <summary>A finite number, read as a double.</summary>
    private static double? Real(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetDouble() : null;

    /// <summary>A list of <paramref name="least"/> to <paramref name="most"/> finite numbers, read as doubles.</summary>
    private static double[]? Reals(JsonElement v, int least, int most)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < least || v.GetArrayLength() > most) return null;
        var values = new double[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (Real(e) is not { } d) return null;
            values[i++] = d;
        }
        return values;
    }
}
