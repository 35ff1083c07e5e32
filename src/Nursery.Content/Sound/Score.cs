/*
 * Turns the text of a tune into timed note events and mixes them into one buffer of samples. Parse
 * goes line by line: setting words fill local variables, a part line selects a PartBuilder, and
 * note lines are cut into tokens that add events and advance that builder's beat cursor. After the
 * last line the builders are closed, the length is settled from their cursors, and only then can
 * Build produce the finished parts. Render reduces the events to NoteKeys, renders the distinct
 * keys in parallel and adds the results at their start times. Events are timed in beats until
 * Render applies the tempo.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Nursery.Content.Sound;

/// <summary>
/// A tune in our small text notation (documented with examples in docs/sound.md):
/// <code>
/// tempo 100          # quarter-note beats per minute
/// meter 4            # beats per bar
/// bars 8             # length in bars (a loop repeats exactly this long)
/// loop               # the tune is a seamless loop; notes ringing past the end sound at the start
/// reverb 0.25 0.5    # room level and size
/// part tune piano vol=0.8
///   c4:4 e g e | f:8 e d c g3:2
/// part beat drums repeat
///   k:8 h s h
/// </code>
/// Notes are a pitch letter, optional sharps/flats (<c>#</c>/<c>b</c>), an optional octave (kept from the
/// previous note), an optional duration <c>:n</c> (1 whole, 2 half, 4 quarter, 8 eighth, 16, and 3/6/12
/// for triplets; dots lengthen; <c>*k</c> multiplies) kept from the previous token, and an optional accent
/// <c>!</c> or soft mark <c>?</c>. <c>r</c> is a rest, <c>[c4 e4 g4]:2</c> a chord, <c>( … )*2</c> a repeat,
/// and <c>|</c> a bar line for the reader. In a <c>drums</c> part the tokens are drum names.
/// </summary>
public sealed partial class Score
{
    private const int Rate = Synth.SampleRate;

    private Score(double tempo, int meter, double lengthBeats, bool loop, double reverbWet, double reverbSize, IReadOnlyList<ScorePart> parts)
    {
        Tempo = tempo;
        Meter = meter;
        LengthBeats = lengthBeats;
        Loop = loop;
        ReverbWet = reverbWet;
        ReverbSize = reverbSize;
        Parts = parts;
    }

    public double Tempo { get; }
    public int Meter { get; }
    public double LengthBeats { get; }
    public bool Loop { get; }
    public double ReverbWet { get; }
    public double ReverbSize { get; }
    public IReadOnlyList<ScorePart> Parts { get; }

    /// <summary>
    /// A beat is a quarter note whatever the meter, so tempo 120 gives 0.5 seconds.
    /// </summary>
    public double SecondsPerBeat => 60.0 / Tempo;

    public double LengthSeconds => LengthBeats * SecondsPerBeat;

    /// <summary>
    /// Brackets need no spaces around them, and a closing bracket keeps its suffix: "(c4 [e
    /// g]:2)*2" gives "(", "c4", "[", "e", "g", "]:2" and ")*2". Only whitespace falls between
    /// matches.
    /// </summary>
    [GeneratedRegex(@"\[|\][^\s\[\]\(\)\|]*|\(|\)[^\s\[\]\(\)\|]*|\||[^\s\[\]\(\)\|]+")]
    private static partial Regex TokenPattern();

    /// <summary>
    /// Groups read by Pitch: 1 letter, 2 sharps and flats, 3 octave, 4 duration with its colon, 6
    /// mark. The first letter is the pitch, so "bb3" is b with one flat in octave 3.
    /// </summary>
    [GeneratedRegex(@"^([a-g])([#b]*)(-?\d)?(:\d+\.*(\*\d+)?)?([!?])?$")]
    private static partial Regex NotePattern();

    /// <summary>
    /// Groups read by Drum: 1 name, which may end in one digit, 2 duration, 4 mark.
    /// </summary>
    [GeneratedRegex(@"^([a-z]+\d?)(:\d+\.*(\*\d+)?)?([!?])?$")]
    private static partial Regex DrumPattern();

    [GeneratedRegex(@"^:(\d+)(\.*)(\*(\d+))?$")]
    private static partial Regex DurationPattern();

    /// <summary>Reads a score; a mistake is reported with its line and token.</summary>
    public static Score Parse(string text)
    {
        double tempo = 120, reverbWet = 0, reverbSize = 0.5;
        int meter = 4;
        // Stays null when the text gives no bars line; the length is then worked out from the
        // parts.
        int? bars = null;
        bool loop = false;
        var parts = new List<PartBuilder>();
        PartBuilder? current = null;
        var lines = text.Split('\n');
        for (int ln = 0; ln < lines.Length; ln++)
        {
            string line = lines[ln];
            line = StripComment(line);
            // Splitting on whitespace also drops the '\r' that a Windows line ending leaves after
            // the split on '\n'.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string Where() => $"score line {ln + 1}";
            switch (words[0])
            {
                case "tempo":
                    tempo = Number(words, 1, Where());
                    if (tempo is <= 0 or > 400) throw new FormatException($"{Where()}: tempo {tempo} is out of range");
                    break;
                case "meter":
                    // The cast cuts off any fraction before the range check, so 3.5 becomes 3 and
                    // 0.5 becomes 0 and is refused.
                    meter = (int)Number(words, 1, Where());
                    if (meter is < 1 or > 16) throw new FormatException($"{Where()}: meter {meter} is out of range");
                    break;
                case "bars":
                    bars = (int)Number(words, 1, Where());
                    if (bars is < 1 or > 512) throw new FormatException($"{Where()}: bars {bars} is out of range");
                    break;
                case "loop":
                    loop = true;
                    break;
                case "reverb":
                    reverbWet = Number(words, 1, Where());
                    if (words.Length > 2) reverbSize = Number(words, 2, Where());
                    break;
                case "part":
                    if (words.Length < 3) throw new FormatException($"{Where()}: a part needs a name and an instrument");
                    // A name seen before resumes the same builder, so its notes carry on from the
                    // old cursor, octave and duration. The instrument is taken from the part's
                    // first mention.
                    current = parts.Find(p => p.Name == words[1]);
                    if (current == null)
                    {
                        current = new PartBuilder(words[1], words[2], Where());
                        parts.Add(current);
                    }
                    for (int i = 3; i < words.Length; i++) current.Option(words[i], Where());
                    break;
                default:
                    if (current == null) throw new FormatException($"{Where()}: notes before any part ('{words[0]}')");
                    // The words only serve to spot a setting; notes are cut again from the whole
                    // line, because brackets may touch their neighbours.
                    foreach (Match m in TokenPattern().Matches(line)) current.Token(m.Value, Where());
                    break;
            }
        }
        if (parts.Count == 0) throw new FormatException("the score has no parts");
        // Must run before the cursors are read: an open group or chord has not yet added its full
        // time.
        foreach (var p in parts) p.Close();
        double longest = parts.Where(p => !p.Repeat).Select(p => p.Cursor).DefaultIfEmpty(0).Max();
        double pattern = parts.Select(p => p.Cursor).Max();
        // Explicit bars win. Otherwise a loop is rounded up to whole bars, and a tune played once
        // ends with its longest part, a repeating part counting as one pass. With meter 4, 7 beats
        // become 8 in a loop; the 1e-9 keeps 8.0000000001 from becoming 12.
        double length = bars.HasValue ? bars.Value * meter
            : loop ? Math.Ceiling(Math.Max(longest, pattern) / meter - 1e-9) * meter
            : Math.Max(longest, pattern);
        if (length <= 0) throw new FormatException("the score has no length");
        var built = new List<ScorePart>();
        foreach (var p in parts)
        {
            // Cursors are sums of fractions such as thirds of a beat, so lengths are compared with
            // a small tolerance here and below.
            if (!p.Repeat && p.Cursor > length + 1e-9)
                throw new FormatException($"part '{p.Name}' lasts {p.Cursor} beats, longer than the score's {length}");
            // In a loop a part that stops short leaves a hole every time round, which is never meant.
            if (loop && !p.Repeat && Math.Abs(p.Cursor - length) > 1e-9)
                throw new FormatException($"part '{p.Name}' lasts {p.Cursor} beats but the loop is {length}");
            // The pattern must fit a whole number of times or it would be cut at the loop point: 4
            // beats fit 16, while 3 give 5.33 and are refused. The test for zero comes first to
            // guard the division.
            if (loop && p.Repeat && (p.Cursor <= 0 || Math.Abs(length / p.Cursor - Math.Round(length / p.Cursor)) > 1e-9))
                throw new FormatException($"part '{p.Name}' repeats every {p.Cursor} beats, which does not divide the loop's {length}");
            built.Add(p.Build(length));
        }
        return new Score(tempo, meter, length, loop, reverbWet, reverbSize, built);
    }

    /// <summary>A comment is a '#' at the start of a line or after a space; a '#' after a letter is a sharp.</summary>
    private static string StripComment(string line)
    {
        // In "f#4 # high" the first '#' follows a letter and stays; the second follows a space and
        // ends the line.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static double Number(string[] words, int i, string where)
    {
        if (i >= words.Length || !double.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
            throw new FormatException($"{where}: '{words[0]}' needs a number");
        return v;
    }

    /// <summary>Beats of a <c>:n</c> duration token.</summary>
    internal static double Beats(string token, string where)
    {
        var m = DurationPattern().Match(token);
        // A token that does not match becomes 0, which is not in the list below, so bad syntax and
        // unsupported note values end in the same error.
        int n = m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        if (n is not (1 or 2 or 3 or 4 or 6 or 8 or 12 or 16 or 24 or 32))
            throw new FormatException($"{where}: '{token}' is not a duration (:1 :2 :4 :8 :16, :3 :6 :12 :24 for triplets)");
        // The result is in quarter-note beats, so :4 is 1 and :12 is a third. Each dot adds half
        // of the previous addition: ":4." is 1.5 and ":4.." is 1.75. The multiplier comes last, so
        // ":8*3" is 1.5.
        double beats = 4.0 / n, add = beats;
        foreach (char _ in m.Groups[2].Value)
        {
            add /= 2;
            beats += add;
        }
        if (m.Groups[4].Success) beats *= int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        return beats;
    }

    /// <summary>Renders the dry mix; every distinct note is rendered once and reused.</summary>
    public float[] Render(ulong seed)
    {
        // First pass: collect the distinct keys in order of appearance. The empty array only
        // reserves the key until its samples exist.
        double spb = SecondsPerBeat;
        var cache = new Dictionary<NoteKey, float[]>();
        var keys = new List<NoteKey>();
        foreach (var part in Parts)
            foreach (var e in part.Events)
            {
                var key = KeyOf(part, e, spb);
                if (cache.TryAdd(key, [])) keys.Add(key);
            }
        // Each task writes only its own slot, so no lock is needed. The dictionary is filled
        // afterwards on one thread, as it does not support concurrent writes.
        var rendered = new float[keys.Count][];
        Parallel.For(0, keys.Count, i => rendered[i] = RenderKey(keys[i], seed));
        for (int i = 0; i < keys.Count; i++) cache[keys[i]] = rendered[i];

        // A loop keeps exactly this length. Otherwise the buffer grows to hold the last note's
        // tail, and never shrinks below the written length, so closing rests remain as silence.
        int loopLen = (int)Math.Round(LengthSeconds * Rate);
        int end = loopLen;
        if (!Loop)
            foreach (var part in Parts)
                foreach (var e in part.Events)
                    end = Math.Max(end, (int)Math.Round(e.Start * spb * Rate) + cache[KeyOf(part, e, spb)].Length);
        var mix = new float[Loop ? loopLen : end];
        foreach (var part in Parts)
            foreach (var e in part.Events)
            {
                var note = cache[KeyOf(part, e, spb)];
                // Part volume is applied here and is not in the key, so parts of different volume
                // can share a rendered note.
                Layers.AddInto(mix, mix.Length, (int)Math.Round(e.Start * spb * Rate), note, (float)part.Volume, Loop);
            }
        return mix;
    }

    /// <summary>
    /// Render calls this both to fill the cache and to look notes up, so equal input must give an
    /// equal key. The held time is in samples after the gate: at tempo 120 a one-beat note with
    /// gate 0.92 is held 0.46 seconds. Velocity is rounded to hundredths, so nearly equal notes
    /// share a buffer.
    /// </summary>
    private static NoteKey KeyOf(ScorePart part, ScoreEvent e, double spb)
    {
        int held = (int)Math.Round(e.Beats * spb * part.Gate * Rate);
        return new NoteKey(part.Instrument, e.Midi, e.Drum, held, (int)Math.Round(e.Velocity * 100));
    }

    /// <summary>
    /// Runs on several threads at once. The seed depends only on the key and the caller's seed, so
    /// the result does not change with the order of the tasks. A drum's held time is not passed to
    /// Drums.Render but still alters its seed.
    /// </summary>
    private static float[] RenderKey(NoteKey k, ulong seed)
    {
        ulong noteSeed = Dsp.NoiseSource.Mix(seed ^ (ulong)(k.Midi * 7919 + k.Held * 31 + k.Velocity) ^ StableHash.Of(k.Instrument + k.Drum));
        if (k.Drum != null) return Drums.Render(k.Drum, k.Velocity / 100.0, noteSeed);
        return Instruments.Get(k.Instrument).Render(MidiToHz(k.Midi), (double)k.Held / Rate, k.Velocity / 100.0, noteSeed);
    }

    /// <summary>
    /// Equal temperament, twelve steps to the octave: 69 gives 440 Hz, 81 gives 880 and 60 about
    /// 261.6.
    /// </summary>
    public static double MidiToHz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Value equality is what makes this work as a cache key. Held is in samples, Velocity in
    /// hundredths; Drum is null for pitched notes, and Midi is 0 for drums.
    /// </summary>
    private readonly record struct NoteKey(string Instrument, int Midi, string? Drum, int Held, int Velocity);

    /// <summary>
    /// Gathers one part while its tokens are read. Cursor is the beat where the next note starts;
    /// octave and duration carry over from token to token.
    /// </summary>
    private sealed class PartBuilder
    {
        private readonly List<ScoreEvent> _events = [];
        /// <summary>
        /// For each open '(', the index of its first event and the beat where it began; a stack, so
        /// that groups can nest.
        /// </summary>
        private readonly Stack<(int EventIndex, double Cursor)> _groups = new();
        /// <summary>
        /// Not null only between '[' and ']', which is how Pitch and Drum know to leave the cursor
        /// alone.
        /// </summary>
        private List<(int Midi, double Vel)>? _chord;
        private int _octave = 4;
        private double _beats = 1;
        private double _velocity = 0.75;

        public PartBuilder(string name, string instrument, string where)
        {
            Name = name;
            InstrumentName = instrument;
            IsDrums = instrument == "drums";
            if (!IsDrums && !Instruments.Exists(instrument)) throw new FormatException($"{where}: unknown instrument '{instrument}'");
        }

        public string Name { get; }
        public string InstrumentName { get; }
        public bool IsDrums { get; }
        public bool Repeat { get; private set; }
        public double Volume { get; private set; } = 0.8;
        public double Gate { get; private set; } = 0.92;
        public double Cursor { get; private set; }

        /// <summary>
        /// Octave and velocity affect the notes that follow, while volume, gate and repeat are read
        /// when the part is built and so hold for all of it.
        /// </summary>
        public void Option(string word, string where)
        {
            if (word == "repeat")
            {
                Repeat = true;
                return;
            }
            var kv = word.Split('=');
            if (kv.Length != 2 || !double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                throw new FormatException($"{where}: part option '{word}' is not name=value");
            switch (kv[0])
            {
                case "vol": Volume = v; break;
                // The share of the written length for which a note is held; above 1 it overlaps
                // the next.
                case "gate": Gate = Math.Clamp(v, 0.05, 1.5); break;
                case "oct": _octave = (int)v; break;
                case "vel": _velocity = Math.Clamp(v, 0, 1); break;
                default: throw new FormatException($"{where}: unknown part option '{kv[0]}'");
            }
        }

        public void Token(string token, string where)
        {
            if (token == "|") return;
            if (token == "(")
            {
                _groups.Push((_events.Count, Cursor));
                return;
            }
            if (token.StartsWith(')'))
            {
                if (_groups.Count == 0) throw new FormatException($"{where}: ')' without '('");
                var (first, start) = _groups.Pop();
                // A bare ')' plays the group twice.
                int times = 2;
                string rest = token[1..];
                if (rest.Length > 0 && !(rest[0] is '*' or 'x' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out times)))
                    throw new FormatException($"{where}: '{token}' should be ')*N'");
                if (times is < 1 or > 64) throw new FormatException($"{where}: repeat count {times} is out of range");
                double span = Cursor - start;
                // The count is fixed before copying, so the copies are not copied again. "(c:4
                // e)*3" spans 2 beats: copies start 2 and 4 beats later and the cursor ends 6
                // beats after the '('. Copies made by an inner group lie in the same range and are
                // repeated too.
                int count = _events.Count;
                for (int r = 1; r < times; r++)
                    for (int i = first; i < count; i++)
                        _events.Add(_events[i] with { Start = _events[i].Start + span * r });
                Cursor = start + span * times;
                return;
            }
            if (token == "[")
            {
                if (_chord != null) throw new FormatException($"{where}: chords do not nest");
                _chord = [];
                return;
            }
            if (token.StartsWith(']'))
            {
                if (_chord == null) throw new FormatException($"{where}: ']' without '['");
                string suffix = token[1..];
                double vel = _velocity;
                if (suffix.EndsWith('!') || suffix.EndsWith('?'))
                {
                    // A mark after ']' sets one velocity for the whole pitched chord. It is
                    // removed first because Beats accepts only the duration.
                    vel = suffix.EndsWith('!') ? 1.0 : 0.45;
                    suffix = suffix[..^1];
                }
                if (suffix.Length > 0) _beats = Beats(suffix, where);
                if (_chord.Count == 0) throw new FormatException($"{where}: empty chord");
                // Struck drums were placed as they came; pitched chord notes are placed here with the chord's length.
                if (!IsDrums)
                    foreach (var (midi, _) in _chord) _events.Add(new ScoreEvent(Cursor, _beats, midi, null, vel));
                _chord = null;
                Cursor += _beats;
                return;
            }
            // Checking the second character lets a drum name that merely starts with r pass
            // through.
            if (token.StartsWith('r') && (token.Length == 1 || token[1] == ':'))
            {
                if (token.Length > 1) _beats = Beats(token[1..], where);
                Cursor += _beats;
                return;
            }
            if (IsDrums) Drum(token, where);
            else Pitch(token, where);
        }

        private void Drum(string token, string where)
        {
            var m = DrumPattern().Match(token);
            if (!m.Success || !Drums.Exists(m.Groups[1].Value)) throw new FormatException($"{where}: '{token}' is not a drum");
            if (m.Groups[2].Success) _beats = Beats(m.Groups[2].Value, where);
            double vel = Accent(m.Groups[4].Value);
            var e = new ScoreEvent(Cursor, _beats, 0, m.Groups[1].Value, vel);
            if (_chord != null)
            {
                // Drums struck together: all at the cursor, the group's duration comes with ']'.
                _events.Add(e);
                // The pitch is unused; the entry keeps the empty-chord check at ']' from firing.
                _chord.Add((0, vel));
                return;
            }
            _events.Add(e);
            Cursor += _beats;
        }

        private void Pitch(string token, string where)
        {
            var m = NotePattern().Match(token);
            if (!m.Success) throw new FormatException($"{where}: '{token}' is not a note");
            // The position in this string is the semitone above c, with spaces standing for the
            // black keys: c is 0, e 4, f 5 and b 11.
            int semitone = "c d ef g a b".IndexOf(m.Groups[1].Value[0], StringComparison.Ordinal);
            foreach (char c in m.Groups[2].Value) semitone += c == '#' ? 1 : -1;
            if (m.Groups[3].Success) _octave = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            // Octave 4 starts at 60, so a4 is 69. Accidentals may cross the octave: cb4 is 59, the
            // same key as b3.
            int midi = 12 * (_octave + 1) + semitone;
            if (midi is < 12 or > 120) throw new FormatException($"{where}: '{token}' is out of range");
            if (m.Groups[4].Success)
            {
                if (_chord != null) throw new FormatException($"{where}: a chord takes its duration after ']'");
                _beats = Beats(m.Groups[4].Value, where);
            }
            double vel = Accent(m.Groups[6].Value);
            if (_chord != null)
            {
                _chord.Add((midi, vel));
                return;
            }
            _events.Add(new ScoreEvent(Cursor, _beats, midi, null, vel));
            Cursor += _beats;
        }

        private double Accent(string mark) => mark switch
        {
            "!" => 1.0,
            "?" => 0.45,
            _ => _velocity,
        };

        public void Close()
        {
            if (_groups.Count > 0) throw new FormatException($"part '{Name}': '(' is never closed");
            if (_chord != null) throw new FormatException($"part '{Name}': '[' is never closed");
        }

        public ScorePart Build(double length)
        {
            // Copies go to a new list, since _events is being enumerated. With a 4-beat pattern
            // and length 10, passes start at 4 and 8, and the last keeps only events from its
            // first 2 beats. A cursor of 0 must be skipped, or the offset would never advance.
            var events = new List<ScoreEvent>(_events);
            if (Repeat && Cursor > 0)
                for (double offset = Cursor; offset < length - 1e-9; offset += Cursor)
                    foreach (var e in _events)
                        if (e.Start + offset < length - 1e-9) events.Add(e with { Start = e.Start + offset });
            return new ScorePart(Name, IsDrums ? "drums" : InstrumentName, Volume, Gate, events);
        }
    }
}
