using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Nursery.Engine.Diagnostics;

/// <summary>One recorded event: what happened, when, and its named fields.</summary>
public sealed class TraceEvent
{
    internal TraceEvent(double time, long frame, string kind, KeyValuePair<string, object?>[] fields)
    {
        Time = time;
        Frame = frame;
        Kind = kind;
        Fields = fields;
    }

    public double Time { get; }
    public long Frame { get; }
    public string Kind { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Fields { get; }

    /// <summary>The value of a field, or null when the event has none of that name.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var f in Fields)
                if (f.Key == key) return f.Value;
            return null;
        }
    }

    /// <summary>A field as text ("" when missing).</summary>
    public string Text(string key) => Convert.ToString(this[key], System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>The event as one JSON line: time, frame, kind, then the fields in order.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriterLite();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(Time, 4));
            w.WriteNumber("frame", Frame);
            w.WriteString("kind", Kind);
            foreach (var (key, value) in Fields) WriteValue(w, key, value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, Math.Round(f, 4)); break;
            case double d: w.WriteNumber(key, Math.Round(d, 4)); break;
            case Enum e: w.WriteString(key, e.ToString()); break;
            case IEnumerable<string> list:
                w.WriteStartArray(key);
                foreach (var s in list) w.WriteStringValue(s);
                w.WriteEndArray();
                break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    public override string ToString() => ToJson();

    /// <summary>A tiny growable byte buffer, so the writer needs no stream.</summary>
    private sealed class ArrayBufferWriterLite : System.Buffers.IBufferWriter<byte>
    {
        private byte[] _data = new byte[256];
        private int _count;
        public ReadOnlySpan<byte> WrittenSpan => _data.AsSpan(0, _count);
        public void Advance(int count) => _count += count;
        public Memory<byte> GetMemory(int sizeHint = 0) { Ensure(sizeHint); return _data.AsMemory(_count); }
        public Span<byte> GetSpan(int sizeHint = 0) { Ensure(sizeHint); return _data.AsSpan(_count); }
        private void Ensure(int hint)
        {
            int need = _count + Math.Max(hint, 1);
            if (need > _data.Length) Array.Resize(ref _data, Math.Max(need, _data.Length * 2));
        }
    }
}

/// <summary>Receives trace events as they happen.</summary>
public interface ITraceSink
{
    void Write(TraceEvent e);
}

/// <summary>Keeps every event in memory; the test host's view of a run.</summary>
public sealed class MemoryTraceSink : ITraceSink
{
    private readonly List<TraceEvent> _events = [];
    private readonly object _gate = new();

    public IReadOnlyList<TraceEvent> Events
    {
        get { lock (_gate) return [.. _events]; }
    }

    public void Write(TraceEvent e)
    {
        lock (_gate) _events.Add(e);
    }

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }
}

/// <summary>
/// Writes one JSON line per event to a file, flushed as it goes so a crash keeps what led to it. A file that
/// stops taking lines (a full disk, a removed folder) is said once on standard error and written no more; the
/// game goes on.
/// </summary>
public sealed class FileTraceSink : ITraceSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly TextWriter _errors;
    private readonly string _path;
    private readonly object _gate = new();
    private bool _failed;

    public FileTraceSink(string path, TextWriter? errors = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _path = full;
        _errors = errors ?? Console.Error;
        _writer = new StreamWriter(full, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    /// <summary>True once a write failed and the sink stopped.</summary>
    public bool Failed
    {
        get { lock (_gate) return _failed; }
    }

    public void Write(TraceEvent e)
    {
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                _writer.WriteLine(e.ToJson());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                try { _errors.WriteLine($"[error] The trace file '{_path}' cannot be written any more ({ex.Message}); the trace stops here, the game goes on."); }
                catch (IOException) { }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer.Dispose(); }
            catch (IOException) { } // the last buffered bytes had nowhere to go; it was said already
        }
    }
}

/// <summary>
/// The run's trace: level switches, fader phases, sounds, requests, preference writes, errors… Writing
/// costs nothing when no sink listens; callers on hot paths test <see cref="Enabled"/> first.
/// Registered secrets (the account token) are masked in every text field before any sink sees them.
/// Log lines written before the first sink is added (a preferences file set aside at the start) are kept,
/// a few hundred at most, and handed to that sink when it comes. A sink that throws is dropped, said once.
/// </summary>
public sealed class Trace
{
    private readonly List<ITraceSink> _sinks = [];
    private readonly List<string> _secrets = [];
    private readonly Func<double> _clock;
    private readonly Func<long> _frame;
    private readonly object _gate = new();

    private List<TraceEvent>? _early = [];

    /// <summary>How many log lines written before the first sink are kept for it.</summary>
    public const int EarlyKept = 256;

    public Trace(Func<double> clock, Func<long> frame)
    {
        _clock = clock;
        _frame = frame;
    }

    public bool Enabled { get; private set; }

    public void AddSink(ITraceSink sink)
    {
        List<TraceEvent>? early;
        lock (_gate)
        {
            _sinks.Add(sink);
            Enabled = true;
            early = _early;
            _early = null;
        }
        if (early is null) return;
        foreach (var e in early) Deliver(sink, e);
    }

    public void RemoveSink(ITraceSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
            Enabled = _sinks.Count > 0;
        }
    }

    /// <summary>Declares a value that must never appear in the trace; it is replaced by "***".</summary>
    public void AddSecret(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (_gate) if (!_secrets.Contains(secret)) _secrets.Add(secret);
    }

    /// <summary>Masks every registered secret in a text.</summary>
    public string Mask(string text)
    {
        lock (_gate)
        {
            foreach (var s in _secrets)
                if (text.Contains(s, StringComparison.Ordinal)) text = text.Replace(s, "***", StringComparison.Ordinal);
        }
        return text;
    }

    public void Write(string kind, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        if (!Enabled && (_early is null || kind != "log")) return;
        var copy = new KeyValuePair<string, object?>[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var value = fields[i].Value;
            if (value is string s) value = Mask(s);
            copy[i] = new KeyValuePair<string, object?>(fields[i].Key, value);
        }
        var e = new TraceEvent(_clock(), _frame(), kind, copy);
        ITraceSink[] sinks;
        lock (_gate)
        {
            if (!Enabled)
            {
                if (_early is { Count: < EarlyKept }) _early.Add(e);
                return;
            }
            sinks = [.. _sinks];
        }
        foreach (var sink in sinks) Deliver(sink, e);
    }

    private void Deliver(ITraceSink sink, TraceEvent e)
    {
        try
        {
            sink.Write(e);
        }
        catch (Exception ex)
        {
            // A sink that fails must not take the game (or the thread that logged) with it.
            RemoveSink(sink);
            try { Console.Error.WriteLine($"[error] A trace sink failed ({ex.Message}) and was removed; the game goes on."); }
            catch (IOException) { }
        }
    }
}
