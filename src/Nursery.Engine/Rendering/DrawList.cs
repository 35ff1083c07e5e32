using System.Runtime.InteropServices;

namespace Nursery.Engine.Rendering;

/// <summary>What a batch samples its colours from.</summary>
public enum DrawTextureKind : byte
{
    /// <summary>Plain white: solid quads, lines and trails take their colour from the vertices.</summary>
    White,

    /// <summary>A round dot with a soft edge: the default particle.</summary>
    Dot,

    /// <summary>An art image by path (<see cref="DrawBatch.ImagePath"/>).</summary>
    Image,

    /// <summary>A block of shaped text (<see cref="DrawBatch.Text"/>).</summary>
    Text,
}

public enum DrawBatchKind : byte
{
    /// <summary>Fill the whole screen with <see cref="DrawBatch.ClearColor"/> (a camera's clear).</summary>
    Clear,

    /// <summary>Indexed triangles sampling one texture.</summary>
    Triangles,
}

/// <summary>
/// One corner of a triangle: screen pixels (origin top-left, y down), texture coordinates in the image's own
/// 0..1 space (v = 0 at the top), and a straight-alpha colour packed as R, G, B, A bytes (R lowest).
/// The colour multiplies what the texture gives.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public float X;
    public float Y;
    public float U;
    public float V;
    public uint Color;

    public DrawVertex(float x, float y, float u, float v, uint color)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        Color = color;
    }

    public static uint Pack(Color c) =>
        To8(c.R) | (To8(c.G) << 8) | (To8(c.B) << 16) | (To8(c.A) << 24);

    public static Color Unpack(uint c) =>
        new((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);

    private static uint To8(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>
/// A run of the draw list: a clear, or triangles that all sample one texture. Indices are relative to
/// <see cref="FirstVertex"/> and a batch holds at most <see cref="DrawList.MaxBatchVertices"/> vertices, so
/// 16-bit index buffers serve every backend.
/// </summary>
public struct DrawBatch
{
    public DrawBatchKind Kind;
    public Color ClearColor;
    public DrawTextureKind Texture;

    /// <summary>Art path for <see cref="DrawTextureKind.Image"/>.</summary>
    public string? ImagePath;

    /// <summary>Text block for <see cref="DrawTextureKind.Text"/>.</summary>
    public TextLayout? Text;

    /// <summary>
    /// How large the texture is shown, in screen pixels: for an image the larger side of the whole picture,
    /// for text the em height. The rasterisers pick their density from it, so art stays crisp at any zoom.
    /// </summary>
    public float PixelSize;

    /// <summary>
    /// For an image drawn from a part of its picture (a large layer cut to what the screen shows), that part;
    /// the batch's texture coordinates are then in the part's own 0..1 space. Unset: the whole picture.
    /// </summary>
    public PicturePart Part;

    public int FirstVertex;
    public int VertexCount;
    public int FirstIndex;
    public int IndexCount;
}

/// <summary>
/// One frame's picture as a flat list: batches in drawing order over shared vertex and index buffers. The
/// draw pass fills it; the window renderer and the software renderer both consume exactly this, so a
/// headless screenshot and a window frame show the same picture. The buffers grow to the largest frame
/// and are reused, so building a frame allocates nothing in steady state.
/// </summary>
public sealed class DrawList
{
    /// <summary>Largest vertex count of one batch (16-bit indices).</summary>
    public const int MaxBatchVertices = 65535;

    private DrawVertex[] _vertices = new DrawVertex[1024];
    private ushort[] _indices = new ushort[1536];
    private DrawBatch[] _batches = new DrawBatch[64];
    private readonly List<Renderer> _drawn = [];
    private int _vertexCount;
    private int _indexCount;
    private int _batchCount;

    /// <summary>Screen size the list was built for.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>The renderers that put something into the list, in drawing order (cameras in depth order).</summary>
    public IReadOnlyList<Renderer> Drawn => _drawn;

    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        _vertexCount = 0;
        _indexCount = 0;
        // Drop references so destroyed layouts and paths can be collected.
        Array.Clear(_batches, 0, _batchCount);
        _batchCount = 0;
        _drawn.Clear();
    }

    internal void NoteDrawn(Renderer r) => _drawn.Add(r);

    public void AddClear(Color color)
    {
        ref var b = ref NewBatch();
        b.Kind = DrawBatchKind.Clear;
        b.ClearColor = color;
        b.FirstVertex = _vertexCount;
        b.FirstIndex = _indexCount;
    }

    /// <summary>
    /// Starts (or continues) a triangle batch on a texture with room for <paramref name="vertexCount"/> more
    /// vertices, and returns the batch-relative index the first new vertex will have.
    /// </summary>
    public int Begin(DrawTextureKind texture, string? imagePath, TextLayout? text, float pixelSize, int vertexCount) =>
        Begin(texture, imagePath, text, pixelSize, vertexCount, default);

    /// <summary>
    /// Like <see cref="Begin(DrawTextureKind, string?, TextLayout?, float, int)"/> for a quad drawn from a
    /// <paramref name="part"/> of its picture: such a batch holds that one quad (its coordinates are the part's).
    /// </summary>
    public int Begin(DrawTextureKind texture, string? imagePath, TextLayout? text, float pixelSize, int vertexCount, PicturePart part)
    {
        if (_batchCount > 0 && !part.IsSet)
        {
            ref var last = ref _batches[_batchCount - 1];
            if (last.Kind == DrawBatchKind.Triangles && !last.Part.IsSet && last.Texture == texture && ReferenceEquals(last.Text, text)
                && string.Equals(last.ImagePath, imagePath, StringComparison.Ordinal)
                && last.VertexCount + vertexCount <= MaxBatchVertices)
            {
                if (pixelSize > last.PixelSize) last.PixelSize = pixelSize;
                return last.VertexCount;
            }
        }
        ref var b = ref NewBatch();
        b.Kind = DrawBatchKind.Triangles;
        b.Texture = texture;
        b.ImagePath = imagePath;
        b.Text = text;
        b.PixelSize = pixelSize;
        b.Part = part;
        b.FirstVertex = _vertexCount;
        b.FirstIndex = _indexCount;
        return 0;
    }

    public void AddVertex(in DrawVertex v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = v;
        _batches[_batchCount - 1].VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
        _batches[_batchCount - 1].IndexCount += 3;
    }

    private ref DrawBatch NewBatch()
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount] = default;
        return ref _batches[_batchCount++];
    }
}
