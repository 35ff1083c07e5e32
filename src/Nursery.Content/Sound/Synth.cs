using System.Text;
using Nursery.Content.Sound.Dsp;
using Nursery.Engine.Audio;

namespace Nursery.Content.Sound;

/// <summary>
/// Builds one clip from layers. A recipe calls these methods; each call is written to the recipe text
/// (which is what the cache key is a hash of) and, unless the synth only describes, rendered at once.
/// Times are seconds from the start of the clip. A looped clip wraps every layer round its end, so the
/// loop joins seamlessly.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private readonly StringBuilder _text = new();
    private readonly bool _render;
    private readonly ulong _seed;
    private readonly List<Action<float[]>> _post = [];
    private float[] _buf = new float[SampleRate];
    private int _end;
    private int _loop;
    private int _length;
    private int _noiseCount;
    private double _tail;
    private double _loudness;

    internal Synth(string name, bool render)
    {
        Name = name;
        _render = render;
        _seed = StableHash.Of(name);
    }

    public string Name { get; }

    /// <summary>True while rendering; false while the synth only collects the recipe text.</summary>
    public bool Rendering => _render;

    internal string Text => _text.ToString();

    internal bool IsLoop => _loop > 0;

    private void Log(string line) => _text.Append(line).Append('\n');

    /// <summary>A seeded noise stream, different for every call in a recipe.</summary>
    internal NoiseSource NewNoise() => new(_seed ^ ((ulong)++_noiseCount * 0x9E3779B97F4A7C15UL));

    /// <summary>Makes the clip a seamless loop of exactly this many seconds.</summary>
    public Synth Loop(double seconds)
    {
        Log($"loop {Fmt.D(seconds)}");
        int n = (int)Math.Round(seconds * SampleRate);
        if (n <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a loop needs a length");
        if (_loop > 0 && _loop != n) throw new InvalidOperationException($"{Name}: loop length set twice ({_loop} and {n} samples)");
        if (_end > 0 && _loop == 0) throw new InvalidOperationException($"{Name}: the loop length must come before the layers");
        _loop = n;
        Ensure(n);
        _end = n;
        return this;
    }

    /// <summary>Fixes the clip's length (otherwise it ends where its last layer ends).</summary>
    public Synth Length(double seconds)
    {
        Log($"length {Fmt.D(seconds)}");
        _length = (int)Math.Round(seconds * SampleRate);
        return this;
    }

    /// <summary>Sets this clip's loudness relative to its family's target, in dB (a sleepy breath sits below a laugh).</summary>
    public Synth Loudness(double db)
    {
        Log($"loudness {Fmt.D(db)}");
        _loudness = db;
        return this;
    }

    public Synth Tone(double at, double dur, Wave wave, Curve hz, Env env, double gain = 1, Flt? flt = null, Vib? vib = null, double width = 0.5)
    {
        Log($"tone {Fmt.D(at)} {Fmt.D(dur)} {wave} {hz} {env} {Fmt.D(gain)} {flt} {vib} {Fmt.D(width)}");
        if (!_render) return this;
        var layer = new float[Samples(dur)];
        Layers.Tone(layer, 0, layer.Length, wave, hz, env, gain, flt, vib, width);
        Add(at, layer, 1);
        return this;
    }

    public Synth Tone(double at, double dur, Wave wave, double hz, Env env, double gain = 1, Flt? flt = null, Vib? vib = null, double width = 0.5) =>
        Tone(at, dur, wave, Curve.Const(hz), env, gain, flt, vib, width);

    public Synth Noise(double at, double dur, Env env, double gain = 1, Flt? flt = null, Flt? flt2 = null, bool pink = false)
    {
        Log($"noise {Fmt.D(at)} {Fmt.D(dur)} {env} {Fmt.D(gain)} {flt} {flt2} {pink}");
        var ns = NewNoise();
        if (!_render) return this;
        var layer = new float[Samples(dur)];
        Layers.Noise(layer, 0, layer.Length, ref ns, pink, env, gain, flt, flt2);
        Add(at, layer, 1);
        return this;
    }

    public Synth Fm(double at, double dur, Curve hz, double ratio, double index, Env indexEnv, Env env, double gain = 1, Vib? vib = null)
    {
        Log($"fm {Fmt.D(at)} {Fmt.D(dur)} {hz} {Fmt.D(ratio)} {Fmt.D(index)} {indexEnv} {env} {Fmt.D(gain)} {vib}");
        if (!_render) return this;
        var layer = new float[Samples(dur)];
        Layers.Fm(layer, 0, layer.Length, hz, ratio, index, indexEnv, env, gain, vib);
        Add(at, layer, 1);
        return this;
    }

    public Synth Fm(double at, double dur, double hz, double ratio, double index, Env indexEnv, Env env, double gain = 1, Vib? vib = null) =>
        Fm(at, dur, Curve.Const(hz), ratio, index, indexEnv, env, gain, vib);

    public Synth Modes(double at, double hz, double gain, Mode[] modes, double attack = 0.001, Curve? bend = null)
    {
        Log($"modes {Fmt.D(at)} {Fmt.D(hz)} {Fmt.D(gain)} [{string.Join(' ', modes)}] {Fmt.D(attack)} {bend}");
        if (!_render) return this;
        double longest = modes.Max(m => m.Decay) * 1.2;
        var layer = new float[Samples(longest)];
        Layers.Modes(layer, 0, layer.Length, hz, modes, gain, attack, bend);
        Add(at, layer, 1);
        return this;
    }

    public Synth Bubbles(double at, double dur, double perSecond, double loHz, double hiHz, double gain = 1, double rise = 1.8, double length = 0.05)
    {
        Log($"bubbles {Fmt.D(at)} {Fmt.D(dur)} {Fmt.D(perSecond)} {Fmt.D(loHz)} {Fmt.D(hiHz)} {Fmt.D(gain)} {Fmt.D(rise)} {Fmt.D(length)}");
        var ns = NewNoise();
        if (!_render) return this;
        bool wrapAll = _loop > 0 && at == 0 && Samples(dur) == _loop;
        var layer = new float[Samples(dur) + (wrapAll ? 0 : Samples(length * 2))];
        Layers.Bubbles(layer, 0, wrapAll ? layer.Length : Samples(dur), ref ns, perSecond, loHz, hiHz, gain, rise, length, wrapAll);
        Add(at, layer, 1);
        return this;
    }

    /// <summary>One note of a named instrument (see <see cref="Instruments"/>).</summary>
    public Synth Note(double at, string instrument, double hz, double dur, double velocity = 0.8, double gain = 1)
    {
        Log($"note {Fmt.D(at)} {instrument} {Fmt.D(hz)} {Fmt.D(dur)} {Fmt.D(velocity)} {Fmt.D(gain)}");
        var inst = Instruments.Get(instrument);
        if (!_render) return this;
        Add(at, inst.Render(hz, dur, velocity, _seed ^ (ulong)_noiseCount++), (float)gain);
        return this;
    }

    /// <summary>One hit of a named drum (see <see cref="Drums"/>).</summary>
    public Synth Drum(double at, string drum, double velocity = 0.9, double gain = 1)
    {
        Log($"drum {Fmt.D(at)} {drum} {Fmt.D(velocity)} {Fmt.D(gain)}");
        if (!Drums.Exists(drum)) throw new ArgumentException($"unknown drum '{drum}'", nameof(drum));
        if (!_render) return this;
        Add(at, Drums.Render(drum, velocity, _seed ^ (ulong)_noiseCount++), (float)gain);
        return this;
    }

    /// <summary>A phrase spoken by the formant voice (see <see cref="FormantVoice"/> for the phrase notation).</summary>
    public Synth Voice(double at, Speaker speaker, string phrase, double gain = 1)
    {
        Log($"voice {Fmt.D(at)} {speaker} \"{phrase}\" {Fmt.D(gain)}");
        var parsed = FormantVoice.Parse(phrase);
        if (!_render) return this;
        Add(at, FormantVoice.Render(speaker, parsed, _seed ^ (ulong)_noiseCount++), (float)gain);
        return this;
    }

    /// <summary>A tune in the score notation (see <see cref="Score"/>); a looping score makes the clip loop.</summary>
    public Synth Score(string text, double at = 0, double gain = 1)
    {
        var score = Sound.Score.Parse(text);
        if (score.Loop) Loop(score.LengthSeconds);
        Log($"score {Fmt.D(at)} {Fmt.D(gain)}\n{text.Trim()}\nend");
        if (!_render) return this;
        Add(at, score.Render(_seed), (float)gain);
        return this;
    }

    /// <summary>Adds a room after everything else: <paramref name="wet"/> is the level of the reverberation.</summary>
    public Synth Reverb(double wet, double size = 0.5, double damping = 0.5)
    {
        Log($"reverb {Fmt.D(wet)} {Fmt.D(size)} {Fmt.D(damping)}");
        _tail = Math.Max(_tail, 0.6 + 2.5 * size);
        _post.Add(buf => ApplyCircular(buf, () =>
        {
            var r = new Reverb(size, damping);
            return x => x + (float)wet * r.Process(x);
        }));
        return this;
    }

    /// <summary>Adds repeats after everything else: a feedback delay line.</summary>
    public Synth Echo(double delay, double feedback, double wet)
    {
        Log($"echo {Fmt.D(delay)} {Fmt.D(feedback)} {Fmt.D(wet)}");
        _tail = Math.Max(_tail, delay * Math.Log(0.001) / Math.Log(Math.Max(feedback, 0.01)));
        _post.Add(buf => ApplyCircular(buf, () =>
        {
            var line = new float[Math.Max(1, Samples(delay))];
            int pos = 0;
            return x =>
            {
                float d = line[pos];
                line[pos] = x + d * (float)feedback;
                pos = pos + 1 == line.Length ? 0 : pos + 1;
                return x + d * (float)wet;
            };
        }));
        return this;
    }

    private static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    private void Ensure(int n)
    {
        if (n <= _buf.Length) return;
        Array.Resize(ref _buf, Math.Max(n, _buf.Length * 2));
    }

    private void Add(double at, float[] layer, float gain)
    {
        int start = (int)Math.Round(at * SampleRate);
        if (start < 0) throw new ArgumentOutOfRangeException(nameof(at), $"{Name}: a layer cannot start before the clip");
        if (_loop > 0)
        {
            Layers.AddInto(_buf, _loop, start, layer, gain, wrap: true);
            return;
        }
        Ensure(start + layer.Length);
        Layers.AddInto(_buf, _buf.Length, start, layer, gain, wrap: false);
        _end = Math.Max(_end, start + layer.Length);
    }

    /// <summary>
    /// Runs a stateful effect over the clip. A loop goes through twice and keeps the second pass, so the
    /// effect's memory carries round the joint exactly as it would while the loop plays on.
    /// </summary>
    private void ApplyCircular(float[] buf, Func<Func<float, float>> make)
    {
        var fx = make();
        if (_loop > 0)
        {
            for (int i = 0; i < _loop; i++) fx(buf[i]);
            for (int i = 0; i < _loop; i++) buf[i] = fx(buf[i]);
            return;
        }
        for (int i = 0; i < _end; i++) buf[i] = fx(buf[i]);
    }

    internal AudioClip Finish(SoundFamily family)
    {
        if (!_render) throw new InvalidOperationException("a describing synth renders nothing");
        if (_loop == 0)
        {
            _end = _length > 0 ? _length : _end + Samples(_tail);
            Ensure(_end);
        }
        foreach (var fx in _post) fx(_buf);
        int n = _loop > 0 ? _loop : _end;
        var x = new float[n];
        Array.Copy(_buf, x, Math.Min(n, _buf.Length));
        if (_loop == 0 && _length == 0) x = Mastering.TrimSilence(x);
        Mastering.Finish(x, family, _loop > 0, _loudness);
        var pcm = new short[x.Length];
        for (int i = 0; i < x.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32767, 32767);
        return new AudioClip(Name, pcm, SampleRate, 1);
    }
}
