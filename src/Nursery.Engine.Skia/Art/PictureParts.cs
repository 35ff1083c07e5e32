using System.Numerics;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Skia;

/// <summary>
/// Which part of a large picture a quad is drawn from (the rules of <see cref="SpriteAtlas.Choose"/>): what
/// is shown with a margin, on a grid, so nearby views ask for the same part; a part only where it saves much
/// of the whole; and never for a picture already drawn whole.
/// </summary>
internal static class PictureParts
{
    public enum Choice
    {
        /// <summary>Drawn whole (the part is unset).</summary>
        Whole,

        /// <summary>A part already rasterised holds what is shown, margin and all.</summary>
        Held,

        /// <summary>A part already rasterised holds what is shown, but it comes near the part's edge (a moving layer).</summary>
        NearItsEdge,

        /// <summary>A new part, to be rasterised.</summary>
        Fresh,
    }

    /// <summary>
    /// The part of a picture of <paramref name="size"/>, shown <paramref name="pixels"/> large (after its raster
    /// scale) from (<paramref name="u0"/>, <paramref name="v0"/>) to (<paramref name="u1"/>, <paramref name="v1"/>),
    /// given what of it is rasterised (<paramref name="entries"/>; null: nothing yet).
    /// </summary>
    public static Choice Choose(List<AtlasEntry>? entries, Vector2 size, float pixels, float u0, float v0, float u1, float v1, out PicturePart part)
    {
        part = default;
        // A picture drawn whole already (at any density: a layer that zooms passes through several) stays
        // whole, its densities reused and made as before.
        if (entries is not null && entries.Exists(e => !e.Part.IsSet)) return Choice.Whole;

        PicturePart holding = default;
        if (entries is not null)
        {
            foreach (var (bucket, held, _) in entries)
            {
                if (!held.IsSet || !SpriteAtlas.Fits(bucket, pixels) || !held.Holds(u0, v0, u1, v1)) continue;
                float du = SpriteAtlas.PartMargin * 0.5f / held.Width, dv = SpriteAtlas.PartMargin * 0.5f / held.Height;
                if (held.Holds(MathF.Max(0, u0 - du), MathF.Max(0, v0 - dv), MathF.Min(1, u1 + du), MathF.Min(1, v1 + dv)))
                {
                    part = held;
                    return Choice.Held;
                }
                holding = held;
            }
        }
        if (holding.IsSet)
        {
            part = holding;
            return Choice.NearItsEdge;
        }

        int wanted = SpriteAtlas.BucketFor(pixels);
        var (w, h) = SpriteAtlas.SizeAt(size, wanted);
        if ((long)w * h < SpriteAtlas.PartFromPixels) return Choice.Whole;
        var fresh = Around(wanted, w, h, u0, v0, u1, v1);
        if (!WorthIt(fresh)) return Choice.Whole;
        part = fresh;
        return Choice.Fresh;
    }

    private static bool WorthIt(PicturePart part) => (long)part.PartWidth * part.PartHeight <= SpriteAtlas.PartMostOfWhole * part.Width * part.Height;

    /// <summary>What is shown (0..1 of the picture) in the raster's pixels, widened by the margin and rounded out to the grid.</summary>
    internal static PicturePart Around(int bucket, int w, int h, float u0, float v0, float u1, float v1)
    {
        static int Down(double x, int limit) => (int)Math.Clamp(Math.Floor((x - SpriteAtlas.PartMargin) / SpriteAtlas.PartGrain) * SpriteAtlas.PartGrain, 0, limit);
        static int Up(double x, int limit) => (int)Math.Clamp(Math.Ceiling((x + SpriteAtlas.PartMargin) / SpriteAtlas.PartGrain) * SpriteAtlas.PartGrain, 0, limit);
        return new PicturePart(bucket, Down((double)u0 * w, w), Down((double)v0 * h, h), Up((double)u1 * w, w), Up((double)v1 * h, h), w, h);
    }
}
