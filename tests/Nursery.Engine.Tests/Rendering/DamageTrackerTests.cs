/*
 * Checks which parts of the screen DamageTracker wants drawn again from one frame to the next.
 * Frame builds a draw list and its matching stamps, and Show compares them and then marks the
 * frame as presented. Compare measures against the last presented frame, so a test that calls it
 * without Presented leaves that reference as it was. The resulting rectangles are held against
 * those from Around, either exactly or through Covers and Overlaps.
 */
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class DamageTrackerTests
{
    private const int W = 640, H = 360;

    /// <summary>A sprite: an axis-aligned quad of a texture.</summary>
    public readonly record struct Quad(float X, float Y, float Size, uint Color = 0xFFFFFFFF, int Texture = 1, int Version = 1);

    private static (DrawList List, BatchStamp[] Stamps) Frame(params Quad[] quads) => Frame(W, H, quads);

    private static (DrawList List, BatchStamp[] Stamps) Frame(int width, int height, params Quad[] quads)
    {
        var list = new DrawList();
        list.Reset(width, height);
        list.AddClear(Color.Black);
        // The clear is batch 0 and takes the default stamp. Stamps and batches must stay in step,
        // so the quad at index i has its stamp at i + 1.
        var stamps = new List<BatchStamp> { default };
        for (int i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            // A picture of its own for each quad, so each is a batch of its own, as sprites of different art are.
            int first = list.Begin(DrawTextureKind.Image, $"art/{i}", null, q.Size, 4);
            // The corners go top left, bottom left, bottom right, top right, with y running down
            // the screen. The two triangles below share the diagonal between the first and third
            // corners.
            list.AddVertex(new DrawVertex(q.X, q.Y, 0, 0, q.Color));
            list.AddVertex(new DrawVertex(q.X, q.Y + q.Size, 0, 1, q.Color));
            list.AddVertex(new DrawVertex(q.X + q.Size, q.Y + q.Size, 1, 1, q.Color));
            list.AddVertex(new DrawVertex(q.X + q.Size, q.Y, 1, 0, q.Color));
            list.AddTriangle(first, first + 1, first + 2);
            list.AddTriangle(first, first + 2, first + 3);
            // Texture and version go into the stamp alone and never into the list. A changed
            // picture on an unmoved quad can therefore be noticed only through the stamps.
            stamps.Add(new BatchStamp(q.Texture, q.Version, 0, 0, 64, 64, false));
        }
        return (list, stamps.ToArray());
    }

    /// <summary>
    /// Presents after comparing, which makes this frame the reference for the next call. The
    /// tracker's Rects can still be read afterwards, and several tests rely on that.
    /// </summary>
    private static Damage Show(DamageTracker tracker, (DrawList List, BatchStamp[] Stamps) frame)
    {
        var damage = tracker.Compare(frame.List, 0, frame.Stamps);
        tracker.Presented();
        return damage;
    }

    /// <summary>The quad's pixels, a pixel wider on each side (an edge through a pixel's centre may cover it).</summary>
    private static PixelRect Around(float x, float y, float size) =>
        new((int)MathF.Floor(x) - 1, (int)MathF.Floor(y) - 1, (int)MathF.Ceiling(x + size) + 1 - ((int)MathF.Floor(x) - 1), (int)MathF.Ceiling(y + size) + 1 - ((int)MathF.Floor(y) - 1));

    public static TheoryData<string, Quad, Quad> Changes => new()
    {
        { "moved", new Quad(100, 100, 40), new Quad(300, 200, 40) },
        { "moved by less than a pixel", new Quad(100, 100, 40), new Quad(100.25f, 100, 40) },
        { "recoloured", new Quad(100, 100, 40), new Quad(100, 100, 40, 0x80FFFFFF) },
        { "texture changed", new Quad(100, 100, 40), new Quad(100, 100, 40, Texture: 2) },
        { "texture's pixels changed", new Quad(100, 100, 40), new Quad(100, 100, 40, Version: 2) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_sprite_damages_its_old_and_new_bounds_and_nothing_else(string what, Quad before, Quad after)
    {
        // This quad is the same in both frames and lies away from all the changes, so damage
        // touching it would be too wide.
        var still = new Quad(500, 20, 30);
        var tracker = new DamageTracker();
        Assert.Equal(Damage.Full, Show(tracker, Frame(still, before)));

        var next = Frame(still, after);
        Assert.Equal(Damage.Partial, tracker.Compare(next.List, 0, next.Stamps));
        // A recoloured quad has the same bounds before and after. Distinct keeps that area from
        // being counted twice, which would loosen the limit below.
        var expected = new[] { Around(before.X, before.Y, before.Size), Around(after.X, after.Y, after.Size) }.Distinct().ToList();
        Assert.True(Covers(tracker.Rects, expected), $"{what}: {string.Join(", ", tracker.Rects)}");
        Assert.All(tracker.Rects, r => Assert.False(Overlaps(r, Around(still.X, still.Y, still.Size)), $"{what}: the sprite that stood still was damaged"));
        long area = tracker.Rects.Sum(r => r.Area);
        // The tracker may overshoot by 4096 pixels in total. For the quad that moved, the limit is
        // 2 × 42 × 42 + 4096 = 7624, while one rectangle around both places would be 242 × 142 =
        // 34364 and fail.
        Assert.True(area <= expected.Sum(r => r.Area) + 64 * 64, $"{what}: {area} pixels damaged");
    }

    [Fact]
    public void A_moving_quad_whose_picture_is_transparent_at_its_edges_damages_only_what_it_shows()
    {
        var tracker = new DamageTracker();
        var visible = (0.25f, 0.25f, 0.75f, 0.5f); // the picture's middle, upper half
        (DrawList, BatchStamp[]) At(float x)
        {
            var (list, stamps) = Frame(new Quad(x, 100, 80));
            // Index 1 is the quad, after the clear. Content gives left, top, right and bottom as
            // shares of the quad: of 80 pixels, 0.25 is 20, 0.75 is 60 and 0.5 is 40.
            stamps[1] = stamps[1] with { Content = visible };
            return (list, stamps);
        }
        Show(tracker, At(100));
        Assert.Equal(Damage.Partial, Show(tracker, At(300)));
        // The visible part spans x + 20 to x + 60 and 120 to 140, a pixel wider on each side.
        Assert.Equal([new PixelRect(119, 119, 42, 22), new PixelRect(319, 119, 42, 22)], tracker.Rects.OrderBy(r => r.X));
    }

    [Fact]
    public void A_frame_the_same_as_the_last_one_draws_nothing()
    {
        var tracker = new DamageTracker();
        Assert.Equal(Damage.Full, Show(tracker, Frame(new Quad(10, 10, 50), new Quad(200, 100, 80))));
        // The second frame is built from scratch, so None shows that contents are compared and not
        // object references.
        Assert.Equal(Damage.None, Show(tracker, Frame(new Quad(10, 10, 50), new Quad(200, 100, 80))));
        Assert.Empty(tracker.Rects);
    }

    [Fact]
    public void A_frame_not_presented_is_not_what_the_next_is_compared_with()
    {
        var tracker = new DamageTracker();
        Show(tracker, Frame(new Quad(10, 10, 50)));
        tracker.Compare(Frame(new Quad(200, 10, 50)).List, 0, Frame(new Quad(200, 10, 50)).Stamps); // compared, never shown
        // The reference is still the quad at 10. Had the skipped frame replaced it, going from 200
        // back to 10 would count as a move.
        Assert.Equal(Damage.None, tracker.Compare(Frame(new Quad(10, 10, 50)).List, 0, Frame(new Quad(10, 10, 50)).Stamps));
    }

    [Fact]
    public void A_sprite_that_appears_or_goes_damages_its_bounds()
    {
        var tracker = new DamageTracker();
        Show(tracker, Frame(new Quad(10, 10, 50)));
        Assert.Equal(Damage.Partial, Show(tracker, Frame(new Quad(10, 10, 50), new Quad(300, 200, 20))));
        Assert.Equal([Around(300, 200, 20)], tracker.Rects);
        Assert.Equal(Damage.Partial, Show(tracker, Frame(new Quad(10, 10, 50))));
        // The new list no longer holds the quad that went, so its bounds must come from the
        // remembered frame.
        Assert.Equal([Around(300, 200, 20)], tracker.Rects);
    }

    [Fact]
    public void The_first_frame_a_resize_a_new_clear_colour_a_large_change_and_a_lost_buffer_are_drawn_whole()
    {
        var tracker = new DamageTracker();
        Assert.Equal(Damage.Full, Show(tracker, Frame(new Quad(10, 10, 50))));
        Assert.Equal(Damage.Full, Show(tracker, Frame(800, 600, new Quad(10, 10, 50))));
        // The same frame again at the new size gives None, so a resize costs one full draw only.
        Assert.Equal(Damage.None, Show(tracker, Frame(800, 600, new Quad(10, 10, 50))));

        var (list, stamps) = Frame(800, 600, new Quad(10, 10, 50));
        var recoloured = new DrawList();
        recoloured.Reset(800, 600);
        recoloured.AddClear(Color.White);
        // Name, size and vertices repeat those of the frame shown last, and its stamps are reused.
        // Only the clear colour is left to explain a full redraw.
        int first = recoloured.Begin(DrawTextureKind.Image, "art/0", null, 50, 4);
        foreach (var v in list.Vertices) recoloured.AddVertex(v);
        recoloured.AddTriangle(first, first + 1, first + 2);
        recoloured.AddTriangle(first, first + 2, first + 3);
        Assert.Equal(Damage.Full, tracker.Compare(recoloured, 0, stamps));
        tracker.Presented();

        Show(tracker, Frame(800, 600, new Quad(0, 0, 10)));
        // The quad grows to 590 × 590 = 348100 of 480000 pixels, about 73 percent of the screen,
        // and the tracker answers with a full draw instead of rectangles.
        Assert.Equal(Damage.Full, Show(tracker, Frame(800, 600, new Quad(0, 0, 590))));

        tracker.Invalidate();
        // This frame equals the last one and would give None without the Invalidate call.
        Assert.Equal(Damage.Full, Show(tracker, Frame(800, 600, new Quad(0, 0, 590))));
    }

    [Fact]
    public void An_older_back_buffer_is_repaired_with_the_damage_of_every_frame_since()
    {
        var tracker = new DamageTracker();
        var repaint = new List<PixelRect>();
        Show(tracker, Frame(new Quad(10, 10, 20), new Quad(300, 10, 20)));
        Show(tracker, Frame(new Quad(12, 10, 20), new Quad(300, 10, 20))); // the first moved
        // Presented is not called after this Compare: RepaintFor is asked while the frame is still
        // being prepared, and its answer includes this frame's damage.
        tracker.Compare(Frame(new Quad(12, 10, 20), new Quad(302, 10, 20)).List, 0, Frame(new Quad(12, 10, 20), new Quad(302, 10, 20)).Stamps); // the second moved

        Assert.True(tracker.RepaintFor(1, repaint));
        // Age 1 needs the newest damage alone. The old and new bounds, 299 to 321 and 301 to 323,
        // overlap and come back as one rectangle. Age 2 adds the first quad's move from the frame
        // before.
        Assert.Equal([PixelRect.Union(Around(300, 10, 20), Around(302, 10, 20))], repaint);
        Assert.True(tracker.RepaintFor(2, repaint));
        Assert.True(Covers(repaint, [Around(10, 10, 20), Around(12, 10, 20), Around(300, 10, 20), Around(302, 10, 20)]));
        Assert.False(tracker.RepaintFor(0, repaint), "an unknown age");
        Assert.False(tracker.RepaintFor(3, repaint), "the frame three back was drawn whole");
        Assert.False(tracker.RepaintFor(DamageTracker.HistoryFrames + 2, repaint), "older than the history");
    }

    [Fact]
    public void A_batch_hidden_under_the_first_shown_one_damages_nothing()
    {
        var tracker = new DamageTracker();
        var a = Frame(new Quad(10, 10, 20), new Quad(0, 0, 640));
        // The second argument is the index of the first batch shown. Batch 0 is the clear, 1 the
        // small quad and 2 the large one, which covers the whole 640 by 360 screen.
        Assert.Equal(Damage.Full, tracker.Compare(a.List, 2, a.Stamps));
        tracker.Presented();
        var b = Frame(new Quad(100, 100, 20), new Quad(0, 0, 640));
        Assert.Equal(Damage.None, tracker.Compare(b.List, 2, b.Stamps));
        // List and stamps are the same as in the call above; only the start index falls from 2 to
        // 0, which brings the hidden batches back into view.
        Assert.Equal(Damage.Full, tracker.Compare(b.List, 0, b.Stamps)); // the cover lifted
    }

    /// <summary>
    /// Goes pixel by pixel, so a wanted area may be pieced together from several rectangles. Right
    /// and Bottom lie just outside a rectangle.
    /// </summary>
    private static bool Covers(IEnumerable<PixelRect> rects, IEnumerable<PixelRect> wanted) =>
        wanted.All(w => Enumerable.Range(w.X, w.Width).All(x => Enumerable.Range(w.Y, w.Height).All(y => rects.Any(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom))));

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
