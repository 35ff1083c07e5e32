/*
 * Runs the SDK's download calls against a local server and checks what their callbacks receive.
 * Serve answers by path with a picture, a web page, raw bytes or 404, and each test pumps the rig
 * with RunUntil until the expected number of callbacks has come. Pictures become textures and
 * sprites, failures become null, and video bytes pass through unchanged.
 */
using System.Buffers.Binary;
using System.Numerics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Web;

namespace Nursery.Sdk.Tests;

public sealed class DownloadTests
{
    /// <summary>
    /// Only the start of a PNG: signature, IHDR length 13 and type, then width at byte 16 and
    /// height at byte 20, both big-endian. It has no pixels or checksums, so it serves only code
    /// that stops at the header; TinyPng makes a complete picture.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var d = new byte[40];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(d, 0);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(20), h);
        return d;
    }

    private static Answer Serve(Received r) => r.Path switch
    {
        "/content/image/icon.png" => new Answer(200, Png(256, 128)),
        "/content/image/page.html" => Answer.Ok("<html>not a picture</html>"),
        "/content/video/clip.mp4" => new Answer(200, [1, 2, 3, 4, 5]),
        _ => Answer.Code(404),
    };

    [Fact]
    public void A_picture_arrives_as_a_texture_registered_for_sprites()
    {
        using var rig = new SdkRig(Serve);
        WebImage? texture = null;
        bool called = false;
        rig.Api.LoadTexture(rig.Settings.UrlImage + "/icon.png", t => (texture, called) = (t, true));
        rig.RunUntil(() => called, "the texture");
        Assert.Equal((256, 128, "png"), (texture!.Width, texture.Height, texture.Format));
        Assert.Same(texture, rig.World.Resources.Load<WebImage>(texture.AssetPath));
    }

    [Fact]
    public void A_sprite_is_the_whole_picture_at_its_pixels_per_unit_and_pivot()
    {
        using var rig = new SdkRig(Serve);
        var sprites = new List<Sprite?>();
        rig.Api.LoadSprite(rig.Settings.UrlImage + "/icon.png", 128, sprites.Add);
        rig.Api.LoadSprite(rig.Settings.UrlImage + "/icon.png", 256, new Vector2(1, 0), sprites.Add);
        rig.RunUntil(() => sprites.Count == 2, "two sprites");
        // Size is pixels divided by pixels per unit: 256 by 128 at 128 gives 2 by 1, and at 256
        // gives 1 by 0.5. Contains is used because the two answers may come in either order.
        Assert.Contains(sprites, s => s!.Size == new Vector2(2, 1) && s.Pivot == new Vector2(0.5f, 0.5f));
        Assert.Contains(sprites, s => s!.Size == new Vector2(1, 0.5f) && s.Pivot == new Vector2(1, 0));
    }

    /// <summary>
    /// One path answers 404, the other answers 200 with HTML; both must call back with null and not
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData("/content/image/missing.png")]
    [InlineData("/content/image/page.html")]
    public void A_failed_or_foreign_download_answers_with_none(string path)
    {
        using var rig = new SdkRig(Serve);
        var answers = new List<WebImage?>();
        rig.Api.LoadTexture(rig.Server.Origin + path, answers.Add);
        rig.RunUntil(() => answers.Count == 1, "the answer");
        Assert.Null(answers[0]);
    }

    [Fact]
    public void Raw_bytes_arrive_as_they_are_and_nothing_is_cached()
    {
        using var rig = new SdkRig(Serve);
        var answers = new List<byte[]?>();
        rig.Api.LoadVideo(rig.Settings.UrlVideo + "/clip.mp4", answers.Add);
        rig.Api.LoadVideo(rig.Settings.UrlVideo + "/clip.mp4", answers.Add);
        rig.Api.LoadVideo(rig.Server.Origin + "/nothing", answers.Add);
        rig.RunUntil(() => answers.Count == 3, "three answers");
        Assert.Equal(2, answers.Count(a => a is not null && a.SequenceEqual(new byte[] { 1, 2, 3, 4, 5 })));
        Assert.Single(answers, a => a is null);
        // Two loads of the same address must mean two requests at the server, which is what shows
        // that no cache answered the second.
        Assert.Equal(2, rig.Server.At("/content/video/clip.mp4").Count());
    }
}
