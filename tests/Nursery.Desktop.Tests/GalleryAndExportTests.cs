/*
 * Drives the gallery browser through a test host and runs the art export into a temporary folder.
 * The gallery tests build a main camera and a browser over generated pictures, then run a frame
 * before reading the page count or the cells. Input and window changes are likewise followed by a
 * frame before anything is checked. The export test decodes the written files again instead of
 * trusting the exit code alone.
 */
using System.Numerics;
using System.Text;
using Nursery.Content.Art;
using Nursery.Desktop.Gallery;
using Nursery.Engine.Hosting;
using Nursery.Engine.Input;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Desktop.Tests;

public sealed class GalleryAndExportTests
{
    /// <summary>
    /// Paths are numbered with two digits, test/p00 to test/p39 for 40 pictures, and the first of
    /// them is looked up among the labels.
    /// </summary>
    private static List<ArtImage> Pictures(int count) =>
        Enumerable.Range(0, count).Select(i => ArtImage.FromSvg($"test/p{i:00}",
            Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><circle cx='5' cy='5' r='4' fill='#FFD23F'/></svg>"))).ToList();

    [Fact]
    public void The_gallery_turns_pages_with_the_arrow_keys_and_taps_on_either_half()
    {
        using var host = new TestHost(new Engine.WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var root = host.World.CreateObject("Gallery");
        root.CreateChild("Camera").AddComponent<Camera>().IsMain = true;
        var gallery = root.AddComponent(new GalleryBrowser(Pictures(40)));
        host.Frame();
        int pages = gallery.PageCount;
        // With a single page every turn would end on page 0, and the steps below would prove
        // nothing.
        Assert.True(pages >= 2);
        var labels = root.GetComponentsInChildren<TextMesh>(includeHidden: false).Select(t => t.Text).ToList();
        Assert.Contains("test/p00", labels);

        host.World.Input.PostKey(Key.Right);
        host.Frame();
        Assert.Equal(1, gallery.Page);
        host.Tap(new Vector2(-1.5f, 0)); // the left half
        Assert.Equal(0, gallery.Page);
        host.Tap(new Vector2(-1.5f, 0)); // and round to the last page
        Assert.Equal(pages - 1, gallery.Page);
        // From the last page a tap on the right half goes round to the first, the mirror of the
        // step before.
        host.Tap(new Vector2(1.5f, 0));
        Assert.Equal(0, gallery.Page);
    }

    [Fact]
    public void The_gallery_lays_itself_out_again_when_the_window_turns_portrait()
    {
        using var host = new TestHost(new Engine.WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var root = host.World.CreateObject("Gallery");
        root.CreateChild("Camera").AddComponent<Camera>().IsMain = true;
        var gallery = root.AddComponent(new GalleryBrowser(Pictures(40)));
        host.Frame();
        int landscapePages = gallery.PageCount;

        // The first frame has already laid the gallery out for landscape, so the next one must
        // notice the new size by itself.
        host.World.Screen.Resize(720, 1280);
        host.Frame();

        var cells = root.Children.Where(c => c.Name.StartsWith("Cell", StringComparison.Ordinal) && c.ActiveSelf).ToList();
        // The view reaches 1 unit up and down from the middle, so at 720 × 1280 it reaches 720 /
        // 1280 = 0.5625 to either side. A cell left at its landscape place would fall outside
        // that.
        Assert.All(cells, c => Assert.InRange(c.Transform.Position.X, -720f / 1280f, 720f / 1280f));
        Assert.NotEqual(landscapePages, gallery.PageCount);
    }

    [Fact]
    public void Art_export_writes_every_picture_and_a_contact_sheet()
    {
        var dir = Directory.CreateTempSubdirectory("nursery-art-").FullName;
        try
        {
            int exit = ArtExport.Run(dir, new StringWriter(), new StringWriter());

            Assert.Equal(0, exit);
            foreach (var image in ArtCatalog.All)
            {
                // Picture paths contain folders, so ui/button-play is expected at
                // ui/button-play.png below the export folder.
                using var png = SKBitmap.Decode(Path.Combine(dir, image.Path + ".png"));
                Assert.True(Math.Max(png.Width, png.Height) >= ArtExport.LongSide, image.Path);
                Assert.Contains(png.Pixels, p => p.Alpha > 0); // something is drawn (shadows and glows are soft on purpose)
            }
            using var sheet = SKBitmap.Decode(Path.Combine(dir, "contact-sheet.png"));
            Assert.True(sheet.Width > 0 && sheet.Height > 0);
            // The loop above would pass on an empty catalogue; a known picture shows that there
            // was something to export.
            Assert.Contains("ui/button-play", ArtCatalog.All.Select(a => a.Path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
