using System.Numerics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

/// <summary>
/// The window keeps its last picture and redraws only the damaged rectangles of the next; these draw both
/// ways in software and ask for the same pixels.
/// </summary>
public sealed class DamageRedrawTests
{
    [Fact]
    public void Redrawing_only_the_damage_over_the_last_frame_gives_the_frame_drawn_whole()
    {
        using var f = new SceneFixture(320, 160);
        f.AddHalves("test/halves", "#3060F0", "#F0C020");
        // Mostly transparent: only its middle is drawn, so only that is damaged when it moves.
        f.AddSvg("test/spot", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 40'><circle cx='20' cy='20' r='7' fill='#20A040'/></svg>");
        var square = Sprite.Solid(new Vector2(0.3f, 0.3f));
        var spot = f.Sprite("Spot", new Sprite("test/spot", new Vector2(0.8f, 0.8f)), -0.2f, 0.2f, order: 4);
        var drifting = f.Sprite("Drifting", new Sprite("test/halves", new Vector2(0.5f, 0.5f)), -1.2f, 0.3f, order: 1);
        var fading = f.Sprite("Fading", square, 0.2f, -0.4f, order: 2, color: new Color(1, 0, 0));
        var turning = f.Sprite("Turning", square, 1.1f, 0.5f, order: 3, color: new Color(0, 0.6f, 0, 0.7f));
        var creeping = f.Sprite("Creeping", square, 0.9f, -0.5f, order: 1, color: new Color(0.1f, 0.5f, 0.9f, 0.8f));
        f.Sprite("Still", square, -1.0f, -0.6f, order: 0, color: new Color(0.2f, 0.2f, 0.2f));
        f.Sprite("Under the drifting one", square, -1.1f, 0.3f, order: 0, color: new Color(0.9f, 0.4f, 0.9f));

        var tracker = new DamageTracker();
        using var kept = Draw(f, tracker, out var first);
        Assert.Equal(Damage.Full, first);
        for (int frame = 1; frame <= 4; frame++)
        {
            // A move of several pixels, one of less than a pixel, a fade and a turn.
            drifting.SceneObject.Transform.LocalPosition += new Vector3(0.1f, 0.03f, 0);
            creeping.SceneObject.Transform.LocalPosition += new Vector3(0.003f, 0.002f, 0);
            spot.SceneObject.Transform.LocalPosition += new Vector3(0.06f, -0.02f, 0);
            fading.Color = fading.Color.WithAlpha(1f - 0.2f * frame);
            turning.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f * frame);

            using var whole = Draw(f, tracker, out var damage);
            Assert.Equal(Damage.Partial, damage);
            Assert.True(tracker.Rects.Sum(r => r.Area) < 320 * 160 / 2, $"frame {frame}: {string.Join(", ", tracker.Rects)}");
            using (var canvas = new SKCanvas(kept))
            {
                foreach (var r in tracker.Rects)
                {
                    canvas.Save();
                    canvas.ClipRect(new SKRect(r.X, r.Y, r.Right, r.Bottom));
                    f.Renderer.Render(f.List, canvas);
                    canvas.Restore();
                }
            }
            Assert.Equal(Pixels(whole), Pixels(kept));
        }
    }

    /// <summary>Builds the frame, draws it whole, and has the tracker compare it with the last one (as the window does).</summary>
    private static SKBitmap Draw(SceneFixture f, DamageTracker tracker, out Damage damage)
    {
        using var step = f.Render(); // builds the list (and rasterises what it needs)
        var batches = f.List.Batches;
        var stamps = new BatchStamp[batches.Length];
        for (int i = 0; i < batches.Length; i++)
        {
            if (batches[i].Kind != DrawBatchKind.Triangles || f.Store.Resolve(batches[i]) is not { } region) continue;
            // As the window stamps a batch: where its picture is not transparent, a texel and a half wider.
            var (r, c) = (region.Rect, region.Content);
            stamps[i] = new BatchStamp(region.Page.Id, region.Page.Version, r.Left, r.Top, r.Right, r.Bottom, region.Opaque)
            {
                Content = c.IsEmpty ? null : (c.Left - 1.5f / r.Width, c.Top - 1.5f / r.Height, c.Right + 1.5f / r.Width, c.Bottom + 1.5f / r.Height),
            };
        }
        damage = tracker.Compare(f.List, f.Store.FirstShownBatch(f.List), stamps);
        tracker.Presented();
        return step.Copy();
    }

    private static byte[] Pixels(SKBitmap b) => b.Bytes;
}
