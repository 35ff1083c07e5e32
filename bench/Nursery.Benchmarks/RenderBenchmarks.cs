/*
 * Measures three costs on one prepared scene: rebuilding the draw list, advancing a frame and then
 * rebuilding, and drawing the finished list in software. Setup builds a seeded 1280x720 world and
 * runs it for 120 frames, so measuring starts with particles and a trail already under way. The
 * benchmarks share the host, the pass and a single draw list. SoftwareRender draws whatever the
 * last Build left in that list, so Setup must end with it built.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nursery.Content.Art;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Benchmarks;

/// <summary>
/// The frame's drawing cost: building the draw list for a busy room (sprites, sliced panels, text, particles,
/// a trail, a mask), advancing its particles, and drawing it with the software renderer (what a headless
/// screenshot costs). Run: dotnet run -c Release --project bench/Nursery.Benchmarks -- --filter '*Render*'
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private TestHost _host = null!;
    private DrawPass _pass = null!;
    private DrawList _list = null!;
    private SkiaTextLayouter _layouter = null!;
    private TextureStore _store = null!;
    private SoftwareRenderer _software = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720, Seed = 1 });
        var world = _host.World;
        ArtCatalog.RegisterWith(world.Resources);
        world.Resources.Register("test/panel", LoadPanel);
        _layouter = new SkiaTextLayouter();
        world.Rendering.TextLayouter = _layouter;
        _store = new TextureStore(p => world.Resources.Load<ArtImage>(p), world.Log);
        _software = new SoftwareRenderer(_store);

        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Color.FromHex("#FFF6E9");
        var art = ArtCatalog.All;
        for (int i = 0; i < 300; i++)
        {
            var o = world.CreateObject($"Item{i}");
            // A grid of 20 columns by 15 rows. Item 45 is in column 5, row 2, so x = -1.7 + 0.9 =
            // -0.8, y = -0.9 + 0.24 = -0.66 and z = 3. Rows are 0.12 apart and sprites 0.16 tall,
            // so neighbouring rows overlap.
            o.Transform.LocalPosition = new Vector3(-1.7f + (i % 20) * 0.18f, -0.9f + (i / 20) * 0.12f, i % 7);
            o.Transform.LocalAngleZ = i * 7;
            var r = o.AddComponent<SpriteRenderer>();
            // The modulo reuses pictures when the catalogue holds fewer than 300; an empty
            // catalogue gives solid squares instead of a division by zero.
            r.Sprite = art.Count > 0 ? new Sprite(art[i % art.Count].Path, new Vector2(0.16f, 0.16f)) : Sprite.Solid(new Vector2(0.16f, 0.16f));
            r.SortingOrder = i % 5;
            r.FlipX = i % 2 == 0;
            if (i % 10 == 0) r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        }
        var panel = world.CreateObject("Panel").AddComponent<SpriteRenderer>();
        panel.Sprite = new Sprite("test/panel", new Vector2(0.5f, 0.5f), border: new Vector4(0.3f));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(2.4f, 1.2f);
        for (int i = 0; i < 10; i++)
        {
            var t = world.CreateObject($"Label{i}").AddComponent<TextMesh>();
            t.Transform.LocalPosition = new Vector3(0, 0.8f - i * 0.15f, 0);
            t.Text = $"<b>Settings</b> {i} · Настройки · الإعدادات";
        }
        var sparks = world.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Main.MaxParticles = 500;
        sparks.Emission.RateOverTime = 400;
        sparks.ColorOverLifetime.Enabled = true;
        var jet = world.CreateObject("Jet");
        jet.AddComponent<TrailRenderer>();
        var mask = world.CreateObject("Mask").AddComponent<SpriteMask>();
        mask.Size = new Vector2(1.5f, 1f);

        _pass = new DrawPass(world);
        _list = new DrawList();
        // The jet has to move before each frame for its trail to have a path: 120 steps of 0.1
        // radian trace nearly two turns of a unit circle.
        for (int i = 0; i < 120; i++)
        {
            jet.Transform.LocalPosition = new Vector3(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.1f), 0);
            _host.Frame();
            _pass.Build(_list);
        }
        // One discarded render before measuring keeps first-use costs out of SoftwareRender.
        using var warm = _software.Render(_list);
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _pass.Build(_list);
        return _list.Vertices.Length;
    }

    [Benchmark]
    public long FrameWithParticles()
    {
        // The world carries on from the previous invocation, so each call measures a later state;
        // the jet stays where Setup left it.
        _host.Frame();
        _pass.Build(_list);
        return _host.World.Time.FrameCount;
    }

    [Benchmark]
    public int SoftwareRender()
    {
        using var frame = _software.Render(_list);
        return frame.Width;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _software.Dispose();
        _store.Dispose();
        _layouter.Dispose();
        _host.Dispose();
    }

    private static ArtImage LoadPanel()
    {
        // The name must match the embedded resource exactly, since GetManifestResourceStream
        // returns null for an unknown one.
        using var stream = typeof(RenderBenchmarks).Assembly.GetManifestResourceStream("test/panel.svg")!;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return ArtImage.FromSvg("test/panel", buffer.ToArray());
    }
}
