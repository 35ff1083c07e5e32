/*
 * Checks how sprite masks clip by measuring the area of the triangles that DrawPass leaves in the
 * list. The way a clipped shape is cut into triangles does not affect the result, but a part drawn
 * twice would be counted twice and fail the test. A camera left at its defaults gives the scale
 * the expected areas are worked out in.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class MaskClippingTests
{
    /// <summary>The area the list's triangles cover, in square pixels.</summary>
    private static float Area(DrawList list)
    {
        float area = 0;
        foreach (var b in list.Batches)
        {
            // A clear batch has no triangles to measure.
            if (b.Kind != DrawBatchKind.Triangles) continue;
            for (int i = 0; i < b.IndexCount; i += 3)
            {
                // Indices count from the batch's own first vertex, so FirstVertex has to be added.
                var p = list.Vertices[b.FirstVertex + list.Indices[b.FirstIndex + i]];
                var q = list.Vertices[b.FirstVertex + list.Indices[b.FirstIndex + i + 1]];
                var r = list.Vertices[b.FirstVertex + list.Indices[b.FirstIndex + i + 2]];
                // Half the cross product of two edges is the triangle's area, and Abs makes the
                // winding irrelevant. Half of a 50 pixel square gives 50 × 50 × 0.5 = 1250.
                area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
            }
        }
        return area;
    }

    // Screen 200×100: 50 px per unit. A 1×1 square is 2500 px²; masks are 0.5 wide (half of it) each.
    [Theory]
    [InlineData(SpriteMaskInteraction.None, new float[] { -0.25f }, 2500f)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, new float[0], 0f)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, new float[0], 2500f)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, new float[] { -0.25f }, 1250f)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, new float[] { -0.25f }, 1250f)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, new float[] { -0.25f, 0f }, 1875f)] // overlap counted once
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, new float[] { -0.25f, 0f }, 625f)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, new float[] { -0.25f, 0.25f }, 2500f)]
    public void Masked_sprites_keep_only_the_part_the_mask_mode_allows(SpriteMaskInteraction mode, float[] maskCentres, float expectedArea)
    {
        using var host = new TestHost(new WorldOptions { ScreenWidth = 200, ScreenHeight = 100 });
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        var r = world.CreateObject("Square").AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(Vector2.One);
        r.MaskInteraction = mode;
        foreach (var x in maskCentres)
        {
            var m = world.CreateObject("Mask");
            m.Transform.LocalPosition = new Vector3(x, 0, 0);
            // A height of 2 reaches past the square, so only the width matters. A centre of -0.25
            // covers x from -0.5 to 0, the left half. A second mask at 0 extends that to 0.25, so
            // 0.75 of 2500 is inside, 1875, and 625 outside.
            m.AddComponent<SpriteMask>().Size = new Vector2(0.5f, 2f);
        }
        var list = new DrawList();
        new DrawPass(world).Build(list);

        Assert.Equal(expectedArea, Area(list), 1);
    }

    [Fact]
    public void A_turned_mask_clips_along_its_own_edges()
    {
        using var host = new TestHost(new WorldOptions { ScreenWidth = 200, ScreenHeight = 100 });
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        var r = world.CreateObject("Square").AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Solid(Vector2.One);
        r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var m = world.CreateObject("Mask");
        // Turned by 45 degrees, the corners reach about 0.354 from the centre, within the square's
        // 0.5. Clipping to the mask's upright bounds would leave 0.707 × 0.707 units, 1250 pixels,
        // which is twice the expected area.
        m.Transform.LocalAngleZ = 45f;
        m.AddComponent<SpriteMask>().Size = new Vector2(0.5f, 0.5f);
        var list = new DrawList();
        new DrawPass(world).Build(list);

        // A diamond of side 0.5 lies wholly inside the square: its own area, 0.25 units² = 625 px².
        Assert.Equal(625f, Area(list), 1);
    }
}
