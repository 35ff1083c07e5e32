/*
 * Checks that pictures report the size stated in their bytes and that bad input is refused. The
 * SVG theories send the same text through both FromSvg and FromBuiltInSvg, so the two readers must
 * agree on sizes and on refusals. A PNG's size is taken from its header.
 */
using System.Text;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class ArtImageTests
{
    /// <summary>
    /// The view box wins over width and height: the fourth case says 1 by 1 but measures 30 by 12.
    /// Its origin is not part of the size, so '-10,-10,20,40' gives 20 by 40. Without a view box,
    /// width and height count, with or without px.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 160 256'/>", 160f, 256f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64px' height='32'/>", 64f, 32f)]
    [InlineData("<?xml version='1.0'?><svg xmlns='http://www.w3.org/2000/svg' viewBox='-10,-10,20,40'/>", 20f, 40f)]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- a note -->\n<svg\n  xmlns=\"http://www.w3.org/2000/svg\"\n  viewBox=\"0 0\n 30 12\" width=\"1\" height=\"1\"><g/></svg>", 30f, 12f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='&#54;4' height='32'/>", 64f, 32f)] // a character reference: read whole
    [InlineData("<svg:svg xmlns:svg='http://www.w3.org/2000/svg' width='8' height='4'/>", 8f, 4f)]  // a prefixed root: read whole
    public void An_svg_is_as_large_as_its_view_box(string svg, float w, float h)
    {
        // Built-in pictures are read by their root element alone; anything unusual goes through the whole reader.
        foreach (var read in new Func<string, byte[], ArtImage>[] { ArtImage.FromSvg, ArtImage.FromBuiltInSvg })
        {
            var image = read("test/x", Encoding.UTF8.GetBytes(svg));
            Assert.Equal(w, image.Size.X);
            Assert.Equal(h, image.Size.Y);
        }
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'/>")]
    [InlineData("<html/>")]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE svg [<!ENTITY w '64'>]><svg xmlns='http://www.w3.org/2000/svg' width='&w;' height='32'/>")] // never expanded
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64' width='64' height='32'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64' height='32'")]
    public void An_svg_without_a_size_is_refused_with_its_path(string svg)
    {
        foreach (var read in new Func<string, byte[], ArtImage>[] { ArtImage.FromSvg, ArtImage.FromBuiltInSvg })
        {
            var ex = Assert.ThrowsAny<Exception>(() => read("ui/broken", Encoding.UTF8.GetBytes(svg)));
            // Text that breaks XML's rules and sound XML without a usable size may fail with
            // different types, so both are accepted. ThrowsAny is needed because Throws takes one
            // exact type.
            Assert.True(ex is FormatException or System.Xml.XmlException);
            Assert.Contains("ui/broken", ex.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_png_is_as_large_as_its_header_says()
    {
        // The array ends with the header's fields, without checksum or pixels, so the size can
        // come only from there. PNG stores the high byte first: 0, 0, 1, 0 is 256.
        byte[] png =
        [
            0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0,
        ];
        var image = ArtImage.FromPng("ui/replaced", png);
        Assert.Equal(256f, image.Size.X);
        Assert.Equal(64f, image.Size.Y);
        Assert.Throws<FormatException>(() => ArtImage.FromPng("ui/replaced", [1, 2, 3]));
    }
}
