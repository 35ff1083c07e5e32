/*
 * Maps JSON to objects and back by reflection over public instance fields. FromJson parses the
 * text, then Read walks the element tree and the target type side by side, returning null wherever
 * the JSON does not fit; whoever called Read swaps that null for ZeroValue. ToJson goes the other
 * way through Write, which picks the JSON form from the runtime value and needs the declared type
 * when the value is null. Both directions take their fields from Fields, whose per-type cache is
 * the one piece of shared state.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Nursery.Engine.Json;

/// <summary>
/// Reads and writes plain records (classes with public fields) as JSON, by field name. A field that is
/// missing, null or of the wrong kind reads as its zero value: 0, false, "", an empty array or list, or a
/// record with every field zero — so a short or older reply never leaves a null behind. Text that is not
/// JSON at all is an error (<see cref="FormatException"/>), which callers report.
/// </summary>
public static class JsonRecords
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static T FromJson<T>(string json) where T : new() => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64, AllowTrailingCommas = false });
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Not JSON: {ex.Message}", ex);
        }
        // Read copies values out of the document into new objects, so the result outlives this
        // disposal.
        using (doc)
        {
            try
            {
                // A root of the wrong kind is not an error: "[1]" read as a record gives the zero
                // record.
                return Read(doc.RootElement, type, 0) ?? ZeroValue(type);
            }
            catch (InvalidOperationException ex)
            {
                // Well-formed JSON can still hold a string that is no text (an escaped lone surrogate "\ud800").
                throw new FormatException($"Not readable: {ex.Message}", ex);
            }
        }
    }

    /// <summary>Tries to read; false (and a zero record) when the text is not JSON.</summary>
    public static bool TryFromJson<T>(string? json, out T record, out string? error) where T : new()
    {
        // Only FormatException becomes a false result; others, such as one thrown by a record's
        // constructor, reach the caller.
        try
        {
            record = FromJson<T>(json ?? "");
            error = null;
            return true;
        }
        catch (FormatException ex)
        {
            record = (T)ZeroValue(typeof(T));
            error = ex.Message;
            return false;
        }
    }

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream();
        // The writer buffers, so its block must close before the stream is read, or the end of the
        // text would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(w, record, record.GetType());
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The zero value of a field type.</summary>
    public static object ZeroValue(Type type)
    {
        // Strings come first because they have no parameterless constructor for the later cases to
        // call.
        if (type == typeof(string)) return "";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (IsList(type, out _)) return Activator.CreateInstance(type)!;
        var record = Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} needs a public parameterless constructor");
        // Overwrites whatever the constructor or field initialisers set. The recursion stops at
        // strings, value types, arrays and lists, so a record type can refer to itself only
        // through an array or list.
        foreach (var f in Fields(type)) f.SetValue(record, ZeroValue(f.FieldType));
        return record;
    }

    /// <summary>
    /// Static, const and readonly fields are left out, and properties are not seen at all.
    /// </summary>
    private static FieldInfo[] Fields(Type type) =>
        FieldsByType.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray());

    /// <summary>
    /// Matches exactly List&lt;T&gt;; a class derived from it or an interface such as
    /// IList&lt;T&gt; is not treated as a list.
    /// </summary>
    private static bool IsList(Type type, out Type element)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return true;
        }
        element = typeof(object);
        return false;
    }

    /// <summary>
    /// Null means "no usable value here", never a result to store: callers must replace it with the
    /// zero value of the type they asked for.
    /// </summary>
    private static object? Read(JsonElement e, Type type, int depth)
    {
        if (depth > 64) return null;
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
        }
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, JsonValueKind.Number => e.GetDouble() != 0, _ => null };
        // The number is not checked against the defined members, so 99 is kept even if no member
        // has it; a member's name given as a string reads as zero.
        if (type.IsEnum)
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var ev) ? Enum.ToObject(type, ev) : null;
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (e.ValueKind != JsonValueKind.Number) return null;
            try
            {
                // The fallback accepts whole numbers in another notation: 3.0 gives 3, while 2.5
                // and 3000000000 give null and so end up as 0.
                if (type == typeof(int)) return e.TryGetInt32(out var i) ? i : (int?)WholeOrNull(e.GetDouble(), int.MinValue, int.MaxValue);
                if (type == typeof(long)) return e.TryGetInt64(out var l) ? l : (long?)WholeOrNull(e.GetDouble(), long.MinValue, long.MaxValue);
                if (type == typeof(float)) return (float)e.GetDouble();
                if (type == typeof(double)) return e.GetDouble();
                // The remaining numeric types are rounded and range-checked by the conversion: 300
                // for a byte overflows, is caught below and reads as 0.
                return Convert.ChangeType(e.GetDouble(), type, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is OverflowException or InvalidCastException or FormatException)
            {
                return null;
            }
        }
        if (type.IsArray)
        {
            if (e.ValueKind != JsonValueKind.Array) return null;
            var elementType = type.GetElementType()!;
            var items = new List<object?>();
            // An unusable element is zeroed, not dropped, so positions hold: [1,"x",3] read as
            // int[] gives 1, 0, 3.
            foreach (var item in e.EnumerateArray()) items.Add(Read(item, elementType, depth + 1) ?? ZeroValue(elementType));
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (IsList(type, out var listElement))
        {
            if (e.ValueKind != JsonValueKind.Array) return null;
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in e.EnumerateArray()) list.Add(Read(item, listElement, depth + 1) ?? ZeroValue(listElement));
            return list;
        }
        if (e.ValueKind != JsonValueKind.Object) return null;
        var record = Activator.CreateInstance(type)!;
        foreach (var f in Fields(type))
        {
            // Names match case-sensitively, the last of duplicate properties wins, and properties
            // without a field are ignored.
            object? value = e.TryGetProperty(f.Name, out var fe) ? Read(fe, f.FieldType, depth + 1) : null;
            f.SetValue(record, value ?? ZeroValue(f.FieldType));
        }
        return record;
    }

    /// <summary>
    /// The tolerance absorbs floating-point noise: 2.0000000001 becomes 2.
    /// </summary>
    private static double? WholeOrNull(double d, double min, double max) =>
        d >= min && d <= max && Math.Abs(d - Math.Round(d)) < 1e-9 ? Math.Round(d) : null;

    private static void Write(Utf8JsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null:
                // Null strings, arrays and lists are written as empty ones, the same values Read
                // would produce for null.
                if (type == typeof(string)) w.WriteStringValue("");
                else if (type.IsArray || IsList(type, out _)) { w.WriteStartArray(); w.WriteEndArray(); }
                else w.WriteNullValue();
                return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum en: w.WriteNumberValue(Convert.ToInt64(en, CultureInfo.InvariantCulture)); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case IEnumerable list when value is not string:
                w.WriteStartArray();
                var elementType = type.IsArray ? type.GetElementType()! : IsList(type, out var le) ? le : typeof(object);
                // Each item is written by its own runtime type; the element type only decides how
                // a null item looks.
                foreach (var item in list) Write(w, item, item?.GetType() ?? elementType);
                w.WriteEndArray();
                return;
        }
        if (type.IsPrimitive) { w.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture)); return; }
        w.WriteStartObject();
        foreach (var f in Fields(value.GetType()))
        {
            w.WritePropertyName(f.Name);
            Write(w, f.GetValue(value), f.FieldType);
        }
        w.WriteEndObject();
    }
}
