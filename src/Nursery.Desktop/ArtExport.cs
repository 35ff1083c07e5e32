/*
 * Rasterises the picture catalogue to PNG files and returns a process-style result: 0 when every
 * picture was written, 1 otherwise. Run wraps Export and turns the expected file and argument
 * exceptions into one error line. Export goes through the catalogue once, counting pictures it has
 * to skip, then has ContactSheet draw the whole list again as labelled thumbnails. Both passes
 * share one rasterizer and take their pixel sizes from SizeFor, so proportions agree between the
 * files and the sheet.
 */
using System.Numerics;
using Nursery.Content.Art;
using Nursery.Engine.Rendering;
using Nursery.Engine.Resources;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Desktop;

/// <summary>
/// <c>art export DIR</c>: every picture of the catalogue rasterised to DIR/&lt;path&gt;.png (512 px on its longer
/// side, more for pictures drawn larger than that), and one contact sheet of them all with their paths.
/// </summary>
public static class ArtExport
{
    public const int LongSide = 512;
    private const int Thumb = 160;
    private const int LabelHeight = 28;

    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            return Export(folder, output, errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // An exception caught here ends the whole export, so pictures already saved stay on
            // disk but no summary is printed; a bad path or a failed drawing only skips that
            // picture.
            errors.WriteLine($"Nursery: art export to '{folder}' failed: {ex.Message}");
            return 1;
        }
    }

    private static int Export(string folder, TextWriter output, TextWriter errors)
    {
        var images = ArtCatalog.All;
        int failed = 0;
        using var rasterizer = new ArtRasterizer();
        Directory.CreateDirectory(folder);
        foreach (var image in images)
        {
            if (!AssetPath.IsValid(image.Path))
            {
                errors.WriteLine($"art export: '{image.Path}' is not a usable picture path; skipped.");
                failed++;
                continue;
            }
            // Pictures are never exported below their own size: 200 x 50 gives 512 x 128, while a
            // longest side of 700.2 is rounded up to 701.
            var (w, h) = SizeFor(image, Math.Max(LongSide, (int)MathF.Ceiling(MathF.Max(image.Size.X, image.Size.Y))));
            using var bitmap = rasterizer.Rasterize(image, w, h, out var error);
            if (bitmap is null)
            {
                errors.WriteLine($"art export: '{image.Path}' could not be drawn: {error}");
                failed++;
                continue;
            }
            SoftwareRenderer.SavePng(bitmap, Path.Combine(folder, image.Path + ".png"));
        }
        using (var sheet = ContactSheet(images, rasterizer))
            SoftwareRenderer.SavePng(sheet, Path.Combine(folder, "contact-sheet.png"));
        output.WriteLine($"art export: {images.Count - failed} pictures and contact-sheet.png written to {Path.GetFullPath(folder)}");
        return failed == 0 ? 0 : 1;
    }

    private static (int W, int H) SizeFor(ArtImage image, int longSide)
    {
        // Scales both sides by the same factor; the floor of 1 keeps a very thin picture from
        // rounding to a zero-pixel bitmap.
        float longest = MathF.Max(image.Size.X, image.Size.Y);
        return (Math.Max(1, (int)MathF.Round(longSide * image.Size.X / longest)), Math.Max(1, (int)MathF.Round(longSide * image.Size.Y / longest)));
    }

    private static SKBitmap ContactSheet(IReadOnlyList<ArtImage> images, ArtRasterizer rasterizer)
    {
        // The factor 1.6 makes the grid wider than tall: 30 pictures give ceil(sqrt(48)) = 7
        // columns and 5 rows. Above 90 pictures the columns stay at 12 and only rows grow. An
        // empty catalogue still gets one blank row, so the bitmap has a valid size.
        int columns = Math.Clamp((int)Math.Ceiling(Math.Sqrt(Math.Max(1, images.Count) * 1.6)), 1, 12);
        int rows = Math.Max(1, (images.Count + columns - 1) / columns);
        int cellW = Thumb + 24, cellH = Thumb + LabelHeight + 16;
        // Ownership passes to the caller, which disposes the bitmap after saving it.
        var sheet = new SKBitmap(new SKImageInfo(columns * cellW, rows * cellH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        using var layouter = new SkiaTextLayouter();
        for (int i = 0; i < images.Count; i++)
        {
            int x = (i % columns) * cellW, y = (i / columns) * cellH;
            var image = images[i];
            var (w, h) = SizeFor(image, Thumb);
            // Centres the thumbnail in a square of Thumb pixels that starts 8 pixels below the
            // cell's top, so labels line up whatever the picture's shape.
            var target = SKRect.Create(x + (cellW - w) / 2f, y + 8 + (Thumb - h) / 2f, w, h);
            rasterizer.Draw(canvas, image, target, out _);
            var layout = layouter.LayoutShaped(new TextStyle(image.Path, 40, false, false, TextAlignment.Center, 1f, Color.FromHex("#2B2D42")));
            // The layout is measured in ems, so dividing the 176 usable pixels by it gives the
            // largest size that fits: 22 ems gives 8 pixels, and short paths stop at 13.
            float em = MathF.Min(13f, (cellW - 8) / MathF.Max(1f, layout.Width + 2 * layout.Padding));
            using var label = layout.Rasterize(em);
            using var labelImage = SKImage.FromBitmap(label);
            canvas.DrawImage(labelImage, x + (cellW - label.Width) / 2f, y + 8 + Thumb + 2, new SKSamplingOptions(SKFilterMode.Linear), null);
        }
        canvas.Flush();
        return sheet;
    }
}
