using SkiaSharp;

namespace Nursery.Engine.Skia;

/// <summary>
/// Takes the strips of pictures packed onto new pages (<see cref="SpriteAtlas.StripSink"/>) in place of the
/// pages' own memory. Once it takes a page it is given every strip of that page.
/// </summary>
public interface IPageStrips
{
    /// <summary>Whether the page's strips come here (asked at its first strip); false: they are copied into the page as usual.</summary>
    bool Takes(TexturePage page);

    /// <summary>
    /// The rows <paramref name="fromRow"/> to <paramref name="toRow"/> of <paramref name="outer"/> on the page:
    /// <paramref name="picture"/> (premultiplied RGBA, rows packed) in the middle of it, a clear border around it.
    /// </summary>
    void Send(TexturePage page, SKRectI outer, SKBitmap picture, int fromRow, int toRow);
}
