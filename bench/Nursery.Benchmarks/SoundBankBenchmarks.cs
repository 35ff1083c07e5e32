using BenchmarkDotNet.Attributes;
using Nursery.Content.Sound;
using Nursery.Engine.Audio;

namespace Nursery.Benchmarks;

/// <summary>
/// What starting the game costs in sound: rendering every clip from its recipe (a first start, or after
/// the synth changed), loading every clip back from the disk cache, and a warm start as the game makes it
/// now (a deferred clip for every path of the game's table through the index, and the start level's music
/// and birds read back), plus one tune alone and one mixer block for scale.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private string _cacheDir = "";
    private MixVoice[] _voices = [];
    private readonly float[] _block = new float[2 * 1024];

    [GlobalSetup]
    public void Setup()
    {
        _cacheDir = Path.Combine(Path.GetTempPath(), "nursery-bench-sound-" + Environment.ProcessId);
        new SoundLibrary(new ClipCache(_cacheDir)).LoadAll();
        _voices =
        [
            new MixVoice(SoundBank.Render("Saund/BG/Start"), 3.0, 0.6f, true),
            new MixVoice(SoundBank.Render("Saund/Players/Girl/ToLaugh"), 0.1, 1f, false),
            new MixVoice(SoundBank.Render("Saund/Bathroom/Water"), 1.0, 0.8f, true),
            new MixVoice(SoundBank.Render("Saund/Piano/La"), 0.2, 1f, false),
            new MixVoice(SoundBank.Render("Saund/Other/Win"), 0.5, 1f, false),
        ];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_cacheDir)) Directory.Delete(_cacheDir, recursive: true);
    }

    [Benchmark]
    public int RenderWholeBank() => SoundBank.RenderAll().Count;

    [Benchmark]
    public int LoadWholeBankFromCache() => new SoundLibrary(new ClipCache(_cacheDir)).LoadAll().Count;

    [Benchmark]
    public int WarmStartThroughTheIndex()
    {
        var library = new SoundLibrary(new ClipCache(_cacheDir));
        int frames = 0;
        foreach (var path in Nursery.Game.SoundTables.All)
        {
            var clip = library.Clip(path);
            if (path is "Saund/BG/Start" or "Saund/Birds/Birds") frames += clip!.Samples.Length;
        }
        return frames;
    }

    [Benchmark]
    public int RenderOneTune() => SoundBank.Render("Saund/BG/Start").Frames;

    [Benchmark]
    public float MixOneBlockOfFiveVoices()
    {
        AudioMixer.Mix(_voices, _block, 44100);
        return _block[0];
    }
}
