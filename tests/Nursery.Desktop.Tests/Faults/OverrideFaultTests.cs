/*
 * Writes override picture files into a temporary folder and checks which picture the world's
 * resources hand out for the same name. Each test puts one ui/button-play file in place, then
 * builds a host over the folder through Host and loads the picture. A broken file must leave the
 * catalogue's own picture in use with one logged error, while a sound one must replace it without
 * any error. The file has to be written before the load, and the folder lives until Dispose.
 */
using System.Text;
using Nursery.Content.Art;
using Nursery.Engine;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using SkiaSharp;

namespace Nursery.Desktop.Tests.Faults;

/// <summary>Broken pictures in the override folder are refused by name and the built-in picture is drawn.</summary>
public sealed class OverrideFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets an empty folder of its own and
    /// no earlier file can answer for it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nursery-bad-override-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Encodes a real picture, so the cases that slice or patch these bytes start from a valid PNG
    /// and fail only for the damage done to it.
    /// </summary>
    private static byte[] GoodPng(int w = 40, int h = 20)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(SKColors.Red);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Sound as a whole. The "svg cut short" case keeps its first 60 characters, which end inside
    /// the viewBox value just before its closing quote, so a change to the opening tag moves that
    /// cut.
    /// </summary>
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><circle cx=\"50\" cy=\"50\" r=\"40\" fill=\"#f80\"/></svg>";

    /// <summary>Each broken kind of override file, by what is wrong with it.</summary>
    public static TheoryData<string, string, byte[]> Broken => new()
    {
        { "malformed svg", ".svg", Text("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><circle cx=\"50\" r=\"40\"></svg>") },
        { "svg cut short", ".svg", Text(Svg[..60]) },
        { "svg with entities", ".svg", Text("<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]><svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><text>&b;</text></svg>") },
        { "svg a billion wide", ".svg", Text("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1000000000 10\"><rect width=\"1000000000\" height=\"10\"/></svg>") },
        { "svg of nothing", ".svg", Text("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\"></svg>") },
        { "not svg at all", ".svg", Text("<html><body>hello</body></html>") },
        { "empty svg file", ".svg", [] },
        { "png cut short", ".png", GoodPng(200, 200)[..120] },
        { "png header only", ".png", GoodPng()[..33] },
        { "png of noise", ".png", [.. GoodPng()[..16], .. new byte[64].Select((_, i) => (byte)(i * 37))] },
        { "png too many pixels", ".png", PngHeader(16000, 16000) },
        { "empty png file", ".png", [] },
    };

    /// <summary>
    /// In a PNG the width and height are big-endian integers at bytes 16 and 20, after the
    /// signature and the first chunk's length and type. Patching them makes a tiny file claim 16000
    /// × 16000, or 256 million pixels, without storing them.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var png = GoodPng();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }

    private TestHost Host()
    {
        var host = new TestHost(new WorldOptions { AssetOverrideFolder = _dir });
        // The errors are expected here, so they are kept off the console and read from the log
        // instead.
        host.World.Log.ToConsole = false;
        host.World.Resources.PictureCheck = ArtOverrideCheck.RendersWhole;
        ArtCatalog.RegisterWith(host.World.Resources);
        return host;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_override_picture_is_refused_once_by_name_and_the_built_in_one_is_used(string what, string extension, byte[] content)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "ui"));
        var file = Path.Combine(_dir, "ui", "button-play" + extension);
        File.WriteAllBytes(file, content);
        using var host = Host();

        // Loaded twice because the refusal must be remembered: the second load has to give the
        // same picture without logging a second error.
        var first = host.World.Resources.Load<ArtImage>("ui/button-play");
        var again = host.World.Resources.Load<ArtImage>("ui/button-play");

        // Compares references, so an equal copy of the catalogue's picture would not pass.
        Assert.Same(ArtCatalog.Find("ui/button-play"), first);
        Assert.Same(first, again);
        var error = Assert.Single(host.World.Log.Errors);
        Assert.Contains(file, error);
        Assert.Contains("using the built-in asset", error);
        Assert.DoesNotContain("replaced", string.Join("\n", host.World.Log.Recent), StringComparison.Ordinal);
        // The label only names the case in the test results; this uses the parameter.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Theory]
    [InlineData(".svg")]
    [InlineData(".png")]
    public void A_sound_override_picture_is_still_taken(string extension)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "ui"));
        File.WriteAllBytes(Path.Combine(_dir, "ui", "button-play" + extension), extension == ".svg" ? Text(Svg) : GoodPng());
        using var host = Host();

        var play = host.World.Resources.Load<ArtImage>("ui/button-play")!;

        Assert.NotSame(ArtCatalog.Find("ui/button-play"), play);
        // The format shows that the picture came from the file just written, whichever of the two
        // kinds it was.
        Assert.Equal(extension == ".svg" ? ArtImageFormat.Svg : ArtImageFormat.Png, play.Format);
        Assert.Empty(host.World.Log.Errors);
    }
}
