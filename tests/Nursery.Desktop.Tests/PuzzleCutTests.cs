using System.Numerics;
using Nursery.Content.Art;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Desktop.Tests;

/// <summary>The jigsaw pieces the art catalogue cuts from each puzzle picture, drawn as the game draws them.</summary>
public sealed class PuzzleCutTests : IDisposable
{
    public static TheoryData<string> Pictures => new(ArtCatalog.All.Where(a => PuzzleCut.Of(a) is not null).Select(a => a.Path));

    private readonly ArtRasterizer _rasterizer = new();

    public void Dispose() => _rasterizer.Dispose();

    [Fact]
    public void Every_puzzle_picture_of_the_game_is_cut()
    {
        Assert.Equal(["cake", "cow", "dino", "dog", "elephant", "fairy", "frog", "plane", "robot", "train"],
            ArtCatalog.All.Where(a => PuzzleCut.Of(a) is not null).Select(a => a.Path["puzzles/".Length..]));
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_six_slots_cover_the_rounded_card_exactly_once(string path)
    {
        var picture = ArtCatalog.Find(path)!;
        var cut = PuzzleCut.Of(picture)!;
        int w = (int)picture.Size.X, h = (int)picture.Size.Y;
        var sum = new int[w * h];
        for (int i = 0; i < PuzzleCut.Pieces; i++)
        {
            var (min, _) = cut.PieceBounds(i);
            using var slot = Draw(ArtCatalog.Find(PuzzleCut.SlotPath(path, i))!);
            int ox = (int)(min.X - picture.Origin.X), oy = (int)(min.Y - picture.Origin.Y);
            for (int y = 0; y < slot.Height; y++)
                for (int x = 0; x < slot.Width; x++)
                {
                    int a = slot.GetPixel(x, y).Alpha, cx = x + ox, cy = y + oy;
                    if (cx >= 0 && cx < w && cy >= 0 && cy < h) sum[cy * w + cx] += a;
                    else Assert.True(a <= 2, $"slot {i} reaches past the card at ({cx}, {cy})");
                }
        }
        // The card's rounded corners: inside by more than a pixel, covered once; outside, not at all. Along a
        // seam the two neighbours' smoothed edges share a pixel, so one pixel there may be off by a little, but
        // a gap or an overlap of a whole pixel shows, and over the card the cover adds up to once.
        float radius = CornerOf(picture);
        long total = 0, pixels = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float inside = InsideBy(x + 0.5f, y + 0.5f, w, h, radius);
                int s = sum[y * w + x];
                if (inside > 1.5f)
                {
                    Assert.True(s is >= 128 and <= 383, $"({x}, {y}) is covered {s / 255f:0.00} times");
                    total += s;
                    pixels++;
                }
                else if (inside < -1.5f) Assert.True(s <= 4, $"({x}, {y}) outside the card is covered {s / 255f:0.00} times");
            }
        Assert.InRange(total / 255.0 / pixels, 0.997, 1.003);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_piece_in_its_place_matches_the_finished_picture_to_the_pixel(string path)
    {
        var picture = ArtCatalog.Find(path)!;
        var cut = PuzzleCut.Of(picture)!;
        using var whole = Draw(picture);
        for (int i = 0; i < PuzzleCut.Pieces; i++)
        {
            var (min, _) = cut.PieceBounds(i);
            using var piece = Draw(ArtCatalog.Find(PuzzleCut.PiecePath(path, i))!);
            using var slot = Draw(ArtCatalog.Find(PuzzleCut.SlotPath(path, i))!);
            int ox = (int)(min.X - picture.Origin.X), oy = (int)(min.Y - picture.Origin.Y);
            const int Outline = 7; // the piece's own outline lies within this of its edge
            // The piece's inside, away from its outline, is laid on the picture at its place and at every place up
            // to two pixels off: its own place matches best, and there it differs by no more than the smoothing of
            // a line and the gradients' dither.
            var points = new List<(int X, int Y)>();
            for (int y = Outline + 2; y < piece.Height - Outline - 2; y += 2)
                for (int x = Outline + 2; x < piece.Width - Outline - 2; x += 2)
                    if (AllSolid(slot, x, y, Outline)) points.Add((x, y));
            double Difference(int dx, int dy) => points.Average(pt =>
            {
                var p = piece.GetPixel(pt.X, pt.Y);
                var q = whole.GetPixel(pt.X + ox + dx, pt.Y + oy + dy);
                return (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue)) / 3.0;
            });
            double atPlace = Difference(0, 0);
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    if (dx != 0 || dy != 0) Assert.True(Difference(dx, dy) > atPlace, $"piece {i} matches better {dx}, {dy} pixels off its place");
            Assert.True(atPlace < 1.5, $"piece {i} differs from the picture by {atPlace:0.00} levels on average");
            int compared = points.Count;
            Assert.True(compared > 1000, $"piece {i} was compared at {compared} points");
        }
    }

    private SKBitmap Draw(ArtImage image) =>
        _rasterizer.Rasterize(image, (int)image.Size.X, (int)image.Size.Y, out var error) ?? throw new InvalidOperationException($"{image.Path}: {error}");

    /// <summary>Whether the slot is whole at a point and all round it at a distance.</summary>
    private static bool AllSolid(SKBitmap b, int x, int y, int d)
    {
        for (int dy = -d; dy <= d; dy += d)
            for (int dx = -d; dx <= d; dx += d)
                if (b.GetPixel(x + dx, y + dy).Alpha != 255) return false;
        for (int k = 0; k < 16; k++)
        {
            double a = k * Math.PI / 8;
            if (b.GetPixel(x + (int)Math.Round(d * Math.Cos(a)), y + (int)Math.Round(d * Math.Sin(a))).Alpha != 255) return false;
        }
        return true;
    }

    private static float CornerOf(ArtImage picture) =>
        float.Parse(ArtImage.RootAttributes(picture.Data)![PuzzleCut.Marker + "-corner"], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How far a point lies inside a rounded rectangle (negative: outside).</summary>
    private static float InsideBy(float x, float y, float w, float h, float r)
    {
        float dx = Math.Max(r - x, x - (w - r)), dy = Math.Max(r - y, y - (h - r));
        if (dx > 0 && dy > 0) return r - new Vector2(dx, dy).Length();
        return Math.Min(Math.Min(x, w - x), Math.Min(y, h - y));
    }
}
