using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using Raylib_cs;
using SkiaSharp;

namespace Nursery.Engine.Raylib;

/// <summary>
/// Draws a draw list on the GPU through raylib: the same batches, triangles and texture pages the software
/// renderer uses (pages are uploaded once and only their changed parts re-uploaded), premultiplied blending
/// and bilinear filtering, so the window shows what a headless screenshot shows.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>Triangle corners sent to raylib's batcher at a time (each triangle takes four of its 32768 vertices).</summary>
    private const int ChunkIndices = 3 * 2048;

    private readonly TextureStore _store;
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _textures = [];

    public RaylibRenderer(TextureStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _store.PageReleased += Release;
    }

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list)
    {
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (ref readonly var batch in list.Batches)
        {
            if (batch.Kind == DrawBatchKind.Clear)
            {
                Rlgl.DrawRenderBatchActive();
                var c = batch.ClearColor;
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(To8(c.R), To8(c.G), To8(c.B), To8(c.A)));
                continue;
            }
            if (batch.IndexCount == 0) continue;
            if (_store.Resolve(batch) is not { } region) continue;
            var texture = Upload(region.Page);
            float pw = region.Page.Width, ph = region.Page.Height;
            float rx = region.Rect.Left, ry = region.Rect.Top, rw = region.Rect.Width, rh = region.Rect.Height;
            // Triangles go to raylib as quads with the last corner repeated, the way raylib draws its own
            // textured triangles: its batcher keeps the texture only across draws of the same mode.
            Rlgl.SetTexture(texture.Id);
            for (int start = 0; start < batch.IndexCount; start += ChunkIndices)
            {
                int count = Math.Min(ChunkIndices, batch.IndexCount - start);
                Rlgl.CheckRenderBatchLimit(count / 3 * 4);
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < count; k++)
                {
                    ref readonly var v = ref vertices[batch.FirstVertex + indices[batch.FirstIndex + start + k]];
                    Vertex(v, rx, ry, rw, rh, pw, ph);
                    if (k % 3 == 2) Vertex(v, rx, ry, rw, rh, pw, ph);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
    }

    private static void Vertex(in DrawVertex v, float rx, float ry, float rw, float rh, float pw, float ph)
    {
        uint col = v.Color;
        uint a = col >> 24;
        // Premultiply the tint to match the premultiplied pages.
        Rlgl.Color4ub((byte)((col & 0xFF) * a / 255), (byte)(((col >> 8) & 0xFF) * a / 255), (byte)(((col >> 16) & 0xFF) * a / 255), (byte)a);
        Rlgl.TexCoord2f((rx + v.U * rw) / pw, (ry + v.V * rh) / ph);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    /// <summary>The back buffer as it is now (call after <see cref="Draw"/>, before EndDrawing).</summary>
    public static SKBitmap CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            long bytes = (long)image.Width * image.Height * 4;
            Buffer.MemoryCopy(image.Data, (void*)bitmap.GetPixels(), bytes, bytes);
            // The window has no use for alpha: make every pixel opaque, as the screen shows it.
            var span = new Span<byte>((void*)bitmap.GetPixels(), (int)bytes);
            for (int i = 3; i < span.Length; i += 4) span[i] = 255;
            return bitmap;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The page's texture, uploaded or brought up to date. An atlas page's CPU copy is dropped once it is on
    /// the GPU: the window never reads it again, and later pictures come with their own pixels.
    /// </summary>
    private Texture2D Upload(TexturePage page)
    {
        if (_textures.TryGetValue(page.Id, out var known))
        {
            if (known.Version == page.Version) return known.Texture;
            if (page.HasPixels)
            {
                var dirty = page.TakeDirty();
                if (!dirty.IsEmpty) UpdateRegion(known.Texture, page, dirty);
            }
            foreach (var (rect, pixels) in page.PendingUploads)
                Raylib_cs.Raylib.UpdateTextureRec(known.Texture, new Rectangle(rect.Left, rect.Top, rect.Width, rect.Height),
                    new ReadOnlySpan<byte>((void*)pixels.GetPixels(), pixels.RowBytes * pixels.Height));
            page.ClearPendingUploads();
            _textures[page.Id] = (known.Texture, page.Version);
            return known.Texture;
        }
        page.TakeDirty();
        var image = new Image
        {
            Data = (void*)page.Bitmap.GetPixels(),
            Width = page.Width,
            Height = page.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[page.Id] = (texture, page.Version);
        if (page.CanDropPixels) page.DropPixels();
        return texture;
    }

    private void UpdateRegion(Texture2D texture, TexturePage page, SKRectI dirty)
    {
        dirty.Intersect(new SKRectI(0, 0, page.Width, page.Height));
        if (dirty.IsEmpty) return;
        // Whole rows go straight from the page; a narrower part is gathered into a buffer kept only for this call.
        var src = new ReadOnlySpan<byte>((void*)page.Bitmap.GetPixels(), page.Bitmap.RowBytes * page.Height);
        var rect = new Rectangle(dirty.Left, dirty.Top, dirty.Width, dirty.Height);
        if (dirty.Left == 0 && dirty.Width == page.Width && page.Bitmap.RowBytes == page.Width * 4)
        {
            Raylib_cs.Raylib.UpdateTextureRec(texture, rect, src.Slice(dirty.Top * page.Bitmap.RowBytes, dirty.Height * page.Bitmap.RowBytes));
            return;
        }
        int rowBytes = dirty.Width * 4;
        var gathered = new byte[rowBytes * dirty.Height];
        for (int y = 0; y < dirty.Height; y++)
            src.Slice((dirty.Top + y) * page.Bitmap.RowBytes + dirty.Left * 4, rowBytes).CopyTo(gathered.AsSpan(y * rowBytes));
        Raylib_cs.Raylib.UpdateTextureRec(texture, rect, gathered);
    }

    private void Release(TexturePage page)
    {
        if (!_textures.Remove(page.Id, out var known)) return;
        // Triangles already queued may still sample it: draw them before the texture goes.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.UnloadTexture(known.Texture);
    }

    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _store.PageReleased -= Release;
        foreach (var (texture, _) in _textures.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
