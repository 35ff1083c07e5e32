/*
 * Checks the quads that DrawPass writes into a DrawList for a single sprite that is sliced, tiled
 * or flipped, by comparing pixel positions and texture coordinates. Scene sets up a host with a
 * camera and one sprite, the test builds the list from that host's world, and ColumnsOf reduces
 * the vertices to distinct columns where rows do not matter. The expected numbers depend on the
 * screen size that Scene sets, so changing it there changes the results of the tests.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

/// <summary>Screen 200×100, camera half-height 1: world (x, y) is pixel (100 + 50x, 50 − 50y).</summary>
public sealed class SpriteGeometryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The tests do so through a second
    /// variable, because names declared by tuple deconstruction cannot carry "using" themselves.
    /// </summary>
    private static (TestHost Host, SpriteRenderer Renderer) Scene(Sprite sprite, SpriteDrawMode mode, Vector2 size)
    {
        var host = new TestHost(new WorldOptions { ScreenWidth = 200, ScreenHeight = 100 });
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var r = host.World.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = mode;
        r.Size = size;
        return (host, r);
    }

    /// <summary>
    /// Rows of a grid repeat the same left and right edges, so the exact tuple comparison folds
    /// nine sliced quads into three columns. Sorting by the left edge makes the result independent
    /// of the order the quads are drawn in.
    /// </summary>
    private static List<(float X0, float X1, float U0, float U1)> ColumnsOf(DrawList list)
    {
        // Each quad is four vertices: top-left, top-right, bottom-right, bottom-left.
        var v = list.Vertices;
        var columns = new List<(float, float, float, float)>();
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            var c = (v[i].X, v[i + 1].X, v[i].U, v[i + 1].U);
            if (!columns.Contains(c)) columns.Add(c);
        }
        return columns.OrderBy(c => c.Item1).ToList();
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        // A 1×1 sprite with borders of a quarter on the left and right, sliced to 3 units wide.
        var sprite = new Sprite("test/panel", Vector2.One, border: new Vector4(0.25f, 0.25f, 0.25f, 0.25f));
        var (host, _) = Scene(sprite, SpriteDrawMode.Sliced, new Vector2(3f, 1f));
        using var ownedHost = host;
        var list = new DrawList();
        new DrawPass(host.World).Build(list);

        // Borders on all four sides cut the sprite into three columns by three rows: nine quads.
        Assert.Equal(9 * 4, list.Vertices.Length);
        var cols = ColumnsOf(list);
        Assert.Equal(3, cols.Count);
        // Left border: 0.25 world units = 12.5 px, texture 0..0.25; middle stretched; right border mirrors the left.
        Assert.Equal((25f, 37.5f, 0f, 0.25f), cols[0]);
        Assert.Equal((37.5f, 162.5f, 0.25f, 0.75f), cols[1]);
        Assert.Equal((162.5f, 175f, 0.75f, 1f), cols[2]);
    }

    [Fact]
    public void A_sliced_sprite_smaller_than_its_borders_shrinks_them_together()
    {
        // The two borders want 0.5 units but the sprite is only 0.2 wide, so each shrinks to 0.1
        // units, 5 px on either side of pixel 100. Their texture ranges stay a full quarter, and
        // the middle column, left with no width, gives no quad.
        var sprite = new Sprite("test/panel", Vector2.One, border: new Vector4(0.25f, 0, 0.25f, 0));
        var (host, _) = Scene(sprite, SpriteDrawMode.Sliced, new Vector2(0.2f, 1f));
        using var ownedHost = host;
        var list = new DrawList();
        new DrawPass(host.World).Build(list);

        var cols = ColumnsOf(list);
        Assert.Equal(2, cols.Count);
        Assert.Equal((95f, 100f, 0f, 0.25f), cols[0]);
        Assert.Equal((100f, 105f, 0.75f, 1f), cols[1]);
    }

    [Fact]
    public void A_tiled_sprite_repeats_and_cuts_the_last_tile_short()
    {
        // The area is 50 px wide, from 75 to 125, and a 0.4 tile is 20 px, so 2.5 tiles fit. The
        // third runs from 115 to 125 and reads its texture only up to 0.5: it is cut, not
        // squeezed.
        var sprite = new Sprite("test/tile", new Vector2(0.4f, 1f));
        var (host, _) = Scene(sprite, SpriteDrawMode.Tiled, new Vector2(1f, 1f));
        using var ownedHost = host;
        var list = new DrawList();
        new DrawPass(host.World).Build(list);

        var cols = ColumnsOf(list);
        Assert.Equal(3, cols.Count);
        Assert.Equal((75f, 95f, 0f, 1f), cols[0]);
        Assert.Equal((95f, 115f, 0f, 1f), cols[1]);
        // Floats cannot hold 0.4 exactly, so the cut tile is compared to three decimals.
        Assert.Equal(75f + 50f, cols[2].X1, 3);
        Assert.Equal(0.5f, cols[2].U1, 3);
    }

    [Fact]
    public void Flipping_mirrors_the_picture_about_the_object()
    {
        // A pivot away from the centre tells mirroring about the object from mirroring about the
        // picture's own middle, which would leave the picture over pixels 100 to 150 instead of 50
        // to 100.
        var sprite = new Sprite("test/duck", new Vector2(1f, 1f), pivot: new Vector2(0f, 0.5f));
        var (host, r) = Scene(sprite, SpriteDrawMode.Simple, Vector2.One);
        using var ownedHost = host;
        r.FlipX = true;
        var list = new DrawList();
        new DrawPass(host.World).Build(list);

        // The pivot is the left edge: flipped, the picture extends to the left of the object, texture left edge at the right.
        var v = list.Vertices;
        Assert.Equal(100f, v[0].X);
        Assert.Equal(50f, v[1].X);
        Assert.Equal(0f, v[0].U);
        Assert.Equal(50f, list.Batches[1].PixelSize, 3); // batch 0 is the camera's clear
    }
}
