/*
 * Renders the runner's 64 by 36 warm-up draw list in software and checks that the result is one
 * flat field of the boot colour, although the list does hold triangles with both the white and the
 * dot texture.
 */
using Nursery.Desktop.Running;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;
using Xunit;

namespace Nursery.Desktop.Tests;

public sealed class WarmUpFrameTests
{
    [Fact]
    public void The_draw_path_warm_up_shows_nothing_but_the_boot_colour()
    {
        var cream = Color.FromHex("#FFF6E9");
        var list = GameRunner.WarmUpList(64, 36, cream);
        // It draws pictures both ways, unblended and blended, so both are warm before the boot scene.
        Assert.Contains(list.Batches.ToArray(), b => b.Kind == DrawBatchKind.Triangles && b.Texture == DrawTextureKind.White);
        Assert.Contains(list.Batches.ToArray(), b => b.Kind == DrawBatchKind.Triangles && b.Texture == DrawTextureKind.Dot);

        using var store = new TextureStore(_ => null);
        using var renderer = new SoftwareRenderer(store);
        using var frame = renderer.Render(list);
        // The packed colour has red in its lowest byte, then green, then blue, so #FFF6E9 gives
        // 0xE9F6FF in the low 24 bits. The top byte is not compared.
        uint expected = DrawVertex.Pack(cream);
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel(x, y);
                Assert.Equal((expected & 0xFF, (expected >> 8) & 0xFF, (expected >> 16) & 0xFF), ((uint)p.Red, (uint)p.Green, (uint)p.Blue));
            }
    }
}
