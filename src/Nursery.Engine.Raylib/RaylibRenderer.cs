using System.Globalization;
using System.Runtime.InteropServices;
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
    private readonly RaylibTextures _textures = new();
    private readonly PageUploads _uploads;
    private readonly DamageTracker _damage = new();

    // The prepared frame: the first batch that can be seen, and each batch's pixels, texture and stamp.
    private int _first;
    private TextureRegion?[] _regions = new TextureRegion?[64];
    private Texture2D[] _bound = new Texture2D[64];
    private BatchStamp[] _stamps = new BatchStamp[64];

    public RaylibRenderer(TextureStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _uploads = new PageUploads(_textures);
        _store.PageReleased += Release;
        // A new page's texture is made and filled as its pictures are copied into it, strip by strip.
        _store.Atlas.StripSink = _uploads;
        // A page the atlas grows gets a larger texture with the old one's pixels copied on the GPU.
        _store.Atlas.PagesGrow = _textures.CanCopy;
    }

    /// <summary>
    /// Sends about <paramref name="budgetBytes"/> of what the list draws and the GPU lacks (call between frames);
    /// true when the list can be drawn with nothing left to send. Until then the caller shows its last complete
    /// frame again, which draws from the textures as they are, so no frame stalls on one big upload.
    /// </summary>
    public bool UploadSome(DrawList list, long budgetBytes) => _uploads.UploadSome(list, _store, budgetBytes);

    /// <summary>
    /// Gets the list ready to draw: every batch that can be seen gets its pixels (pages uploaded or brought up
    /// to date), and the list is compared with the last presented frame. Call before <see cref="Draw"/>,
    /// outside BeginDrawing and EndDrawing.
    /// </summary>
    public Damage Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var batches = list.Batches;
        _first = _store.FirstShownBatch(list);
        if (_regions.Length < batches.Length)
        {
            int size = Math.Max(batches.Length, _regions.Length * 2);
            _regions = new TextureRegion?[size];
            _bound = new Texture2D[size];
            _stamps = new BatchStamp[size];
        }
        for (int b = 0; b < batches.Length; b++)
        {
            _regions[b] = null;
            _stamps[b] = default;
            ref readonly var batch = ref batches[b];
            if (b < _first || batch.Kind != DrawBatchKind.Triangles || batch.IndexCount == 0) continue;
            if (_store.Resolve(batch) is not { } region) continue;
            var page = region.Page;
            // New pixels on a page (or a new page) redraw the whole frame.
            if (!_uploads.IsUpToDate(page)) _damage.Invalidate();
            _bound[b] = Upload(page);
            _regions[b] = region;
            _stamps[b] = Stamp(region);
        }
        return _damage.Compare(list, _first, _stamps.AsSpan(0, batches.Length));
    }

    /// <summary>
    /// What a batch samples, for the damage tracker: the page, its version and the part, and where the picture
    /// is not transparent, widened by the texel and a half bilinear filtering reaches past it.
    /// </summary>
    public static BatchStamp Stamp(in TextureRegion region)
    {
        var r = region.Rect;
        var stamp = new BatchStamp(region.Page.Id, region.Page.Version, r.Left, r.Top, r.Right, r.Bottom, region.Opaque);
        var c = region.Content;
        if (c.IsEmpty || r.Width <= 0 || r.Height <= 0) return stamp;
        float du = 1.5f / r.Width, dv = 1.5f / r.Height;
        return stamp with { Content = (c.Left - du, c.Top - dv, c.Right + du, c.Bottom + dv) };
    }

    /// <summary>This frame's damaged rectangles (after <see cref="Prepare"/> gave <see cref="Damage.Partial"/>).</summary>
    public IReadOnlyList<PixelRect> Damaged => _damage.Rects;

    /// <summary>What to redraw in a back buffer <paramref name="age"/> frames old; false: all of it.</summary>
    public bool RepaintFor(int age, List<PixelRect> into) => _damage.RepaintFor(age, into);

    /// <summary>The prepared frame is on the screen; the next is compared with it.</summary>
    public void Presented() => _damage.Presented();

    /// <summary>The window no longer holds the last presented frame (resized, or its buffer lost): the next frame is drawn whole.</summary>
    public void Invalidate() => _damage.Invalidate();

    /// <summary>
    /// Draws the prepared list, whole (<paramref name="only"/> null) or only inside the given rectangles (the
    /// rest of the back buffer is left as it is); call between BeginDrawing and EndDrawing. Drawn as little as
    /// gives the same picture: what an opaque picture covering the whole window hides (the clear, the layers
    /// under it) is not drawn, opaque pictures are drawn without blending, a plain quad of a picture with
    /// transparent borders is drawn only over the part that is not transparent, and inside a rectangle only
    /// the batches that reach into it.
    /// </summary>
    public void Draw(DrawList list, IReadOnlyList<PixelRect>? only = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        Rlgl.DisableBackfaceCulling();
        if (only is null)
        {
            DrawBatches(list, null);
            return;
        }
        foreach (var rect in only)
        {
            Raylib_cs.Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
            DrawBatches(list, rect);
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    private void DrawBatches(DrawList list, PixelRect? clip)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var batches = list.Batches;
        int first = _first;
        if (first == 0) Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        for (int b = first; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if (batch.Kind == DrawBatchKind.Clear)
            {
                Rlgl.DrawRenderBatchActive();
                var c = batch.ClearColor;
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(To8(c.R), To8(c.G), To8(c.B), To8(c.A)));
                continue;
            }
            if (_regions[b] is not { } region) continue;
            if (clip is { } r && (!_damage.Bounds(b, out float x0, out float y0, out float x1, out float y1) || !r.Intersects(x0, y0, x1, y1))) continue;
            var texture = _bound[b];
            bool opaque = region.Opaque && AllOpaque(vertices, batch);
            if (opaque == blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !opaque;
            }
            // The page's texture may be a column and a row larger than the page (PageUploads.TextureSide).
            float pw = PageUploads.TextureSide(region.Page.Width), ph = PageUploads.TextureSide(region.Page.Height);
            float rx = region.Rect.Left, ry = region.Rect.Top, rw = region.Rect.Width, rh = region.Rect.Height;
            // Triangles go to raylib as quads with the last corner repeated, the way raylib draws its own
            // textured triangles: its batcher keeps the texture only across draws of the same mode.
            Rlgl.SetTexture(texture.Id);
            if (!opaque && TryDrawContentOnly(vertices, indices, batch, region, rx, ry, rw, rh, pw, ph))
            {
                Rlgl.SetTexture(0);
                continue;
            }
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
        if (!blending) Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndBlendMode();
    }

    private static bool AllOpaque(ReadOnlySpan<DrawVertex> vertices, in DrawBatch batch)
    {
        foreach (ref readonly var v in vertices.Slice(batch.FirstVertex, batch.VertexCount))
            if (v.Color >> 24 != 255) return false;
        return true;
    }

    /// <summary>
    /// Draws a plain quad over only the non-transparent part of its picture (where it is much smaller than the
    /// whole): the same pixels, less to fill. The quad's corners are an affine map of the picture's 0..1
    /// space, so the smaller quad is that map at the part's corners.
    /// </summary>
    private static bool TryDrawContentOnly(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, in DrawBatch batch, in TextureRegion region,
        float rx, float ry, float rw, float rh, float pw, float ph)
    {
        var c = region.Content;
        if (batch.VertexCount != 4 || batch.IndexCount != 6 || c.IsEmpty || c.Width * c.Height > 0.8f) return false;
        var q = vertices.Slice(batch.FirstVertex, 4);
        uint colour = q[0].Color;
        foreach (ref readonly var p in q)
            if (p.Color != colour) return false;
        // P = A + u·B + v·C from three corners.
        ref readonly var p0 = ref q[0];
        ref readonly var p1 = ref q[1];
        ref readonly var p2 = ref q[2];
        float du1 = p1.U - p0.U, dv1 = p1.V - p0.V, du2 = p2.U - p0.U, dv2 = p2.V - p0.V;
        float det = du1 * dv2 - du2 * dv1;
        if (Math.Abs(det) < 1e-6f) return false;
        float bx = ((p1.X - p0.X) * dv2 - (p2.X - p0.X) * dv1) / det, by = ((p1.Y - p0.Y) * dv2 - (p2.Y - p0.Y) * dv1) / det;
        float cx = ((p2.X - p0.X) * du1 - (p1.X - p0.X) * du2) / det, cy = ((p2.Y - p0.Y) * du1 - (p1.Y - p0.Y) * du2) / det;
        float ax = p0.X - p0.U * bx - p0.V * cx, ay = p0.Y - p0.U * by - p0.V * cy;
        // The fourth corner must agree, or this is not a plain quad.
        ref readonly var p3 = ref q[3];
        if (Math.Abs(ax + p3.U * bx + p3.V * cx - p3.X) > 0.5f || Math.Abs(ay + p3.U * by + p3.V * cy - p3.Y) > 0.5f) return false;
        // Only when the quad shows the whole picture once (its corners at 0 and 1).
        float minU = Math.Min(Math.Min(p0.U, p1.U), Math.Min(p2.U, p3.U)), maxU = Math.Max(Math.Max(p0.U, p1.U), Math.Max(p2.U, p3.U));
        float minV = Math.Min(Math.Min(p0.V, p1.V), Math.Min(p2.V, p3.V)), maxV = Math.Max(Math.Max(p0.V, p1.V), Math.Max(p2.V, p3.V));
        if (minU != 0 || minV != 0 || maxU != 1 || maxV != 1) return false;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Span<(float U, float V)> corners = [(c.Left, c.Top), (c.Left, c.Bottom), (c.Right, c.Bottom), (c.Right, c.Top)];
        foreach (var (u, v) in corners)
            Vertex(new DrawVertex(ax + u * bx + v * cx, ay + u * by + v * cy, u, v, colour), rx, ry, rw, rh, pw, ph);
        Rlgl.End();
        return true;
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

    /// <summary>The page's texture, uploaded or brought up to date (see <see cref="PageUploads"/>).</summary>
    private Texture2D Upload(TexturePage page) =>
        new() { Id = _uploads.Texture(page), Width = PageUploads.TextureSide(page.Width), Height = PageUploads.TextureSide(page.Height), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Textures made and filled through rlgl; filtered bilinear, as the software renderer samples.</summary>
    private sealed class RaylibTextures : ITextureTarget
    {
        public uint Create(int width, int height)
        {
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Raylib_cs.Raylib.SetTextureFilter(new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Bilinear);
            return id;
        }

        private const int UnpackRowLength = 0x0CF2;

        /// <summary>glPixelStorei, for rows sent from inside a wider bitmap; null where the GL library does not give it.</summary>
        private readonly delegate* unmanaged<int, int, void> _pixelStore = PixelStore();

        private static delegate* unmanaged<int, int, void> PixelStore() => (delegate* unmanaged<int, int, void>)GlExport("glPixelStorei");

        /// <summary>An entry point of the GL library the window's context comes from; zero where it does not give it.</summary>
        private static nint GlExport(string name)
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libOpenGL.so.0", out gl)) return 0;
            return NativeLibrary.TryGetExport(gl, name, out var f) ? f : 0;
        }

        public void Send(uint texture, SKRectI area, ReadOnlySpan<byte> rows, int rowBytes)
        {
            int width = area.Width * 4;
            if (rowBytes != width && _pixelStore is null)
            {
                // No way to tell the GL the rows' stride: they are gathered first.
                var gathered = new byte[width * area.Height];
                for (int y = 0; y < area.Height; y++) rows.Slice(y * rowBytes, width).CopyTo(gathered.AsSpan(y * width));
                Send(texture, area, gathered, width);
                return;
            }
            bool strided = rowBytes != width;
            if (strided) _pixelStore(UnpackRowLength, rowBytes / 4);
            fixed (byte* p = rows) Rlgl.UpdateTexture(texture, area.Left, area.Top, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, p);
            if (strided) _pixelStore(UnpackRowLength, 0);
        }

        private const int Texture2DTarget = 0x0DE1, VersionString = 0x1F02;

        /// <summary>
        /// glCopyImageSubData (OpenGL 4.3), for a page that grew: a software GL copies the texture's memory as
        /// it is, with no shader and no framebuffer (a framebuffer blit compiled a copy shader and touched more of
        /// the driver's code than the smaller pages saved). Null where the context is older or the GL library does not give it.
        /// </summary>
        private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> _copyImage = CopyImage();

        private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> CopyImage()
        {
            nint getString = GlExport("glGetString"), copy = GlExport("glCopyImageSubData");
            if (getString == 0 || copy == 0) return null;
            // A library exports every entry point whatever the context offers: the context must be 4.3 or later.
            var version = Marshal.PtrToStringAnsi(((delegate* unmanaged<int, nint>)getString)(VersionString)) ?? "";
            int dot = version.IndexOf('.', StringComparison.Ordinal);
            if (dot < 1 || !int.TryParse(version.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int major) || dot + 1 >= version.Length) return null;
            int minor = version[dot + 1] - '0';
            return major > 4 || (major == 4 && minor >= 3) ? (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)copy : null;
        }

        /// <summary>Whether <see cref="Copy"/> works here (the atlas makes pages that grow only then).</summary>
        public bool CanCopy => _copyImage is not null;

        public void Copy(uint source, uint target, int width, int height)
        {
            if (_copyImage is null) throw new InvalidOperationException("this GL context cannot copy one texture into another");
            // Triangles already queued may sample the old texture: draw them before it is read and deleted.
            Rlgl.DrawRenderBatchActive();
            _copyImage(source, Texture2DTarget, 0, 0, 0, 0, target, Texture2DTarget, 0, 0, 0, 0, width, height, 1);
        }

        public void Delete(uint texture) => Rlgl.UnloadTexture(texture);
    }

    private void Release(TexturePage page)
    {
        _damage.Invalidate();
        // Triangles already queued may still sample it: draw them before the texture goes.
        Rlgl.DrawRenderBatchActive();
        _uploads.Release(page);
    }

    private static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _store.PageReleased -= Release;
        _store.Atlas.StripSink = null;
        _uploads.Dispose();
    }
}
