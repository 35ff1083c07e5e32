using System.Numerics;
using Nursery.Engine.Rendering;
using SkiaSharp;

namespace Nursery.Engine.Skia.Tests;

public sealed class SoftwareRendererTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Yellow = new(1, 1, 0);

    [Fact]
    public void A_known_scene_shows_its_colours_where_the_rules_put_them()
    {
        using var f = new SceneFixture();
        var square = Sprite.Solid(new Vector2(0.4f, 0.4f));
        // Sorting order beats creation order: blue is made first but sorts above red.
        f.Sprite("Blue", square, -1.5f, 0.4f, order: 1, color: Blue);
        f.Sprite("Red", square, -1.3f, 0.4f, order: 0, color: Red);
        // Same order: the farther one (larger z) is drawn first, so the nearer yellow covers green.
        f.Sprite("Yellow", square, -0.5f, 0.4f, z: 0f, color: Yellow);
        f.Sprite("Green", square, -0.3f, 0.4f, z: 2f, color: Green);
        // Half-transparent blue over red mixes to purple.
        f.Sprite("Under", square, 0.5f, 0.4f, color: Red);
        f.Sprite("Over", square, 0.5f, 0.4f, order: 2, color: Blue.WithAlpha(0.5f));
        // Art with a tint: white-and-black halves tinted green, flipped so black is on the left.
        f.AddHalves("test/halves", "#FFFFFF", "#000000");
        var flipped = f.Sprite("Halves", new Sprite("test/halves", new Vector2(0.6f, 0.6f)), 1.4f, 0.4f, color: Green);
        flipped.FlipX = true;

        using var frame = f.Render();

        SceneFixture.AssertColor(SceneFixture.Cream, SceneFixture.At(frame, 0, -0.9f), where: "background");
        SceneFixture.AssertColor(Blue, SceneFixture.At(frame, -1.4f, 0.4f), where: "blue over red by sorting order");
        SceneFixture.AssertColor(Red, SceneFixture.At(frame, -1.2f, 0.4f), where: "red beside it");
        SceneFixture.AssertColor(Yellow, SceneFixture.At(frame, -0.4f, 0.4f), where: "nearer yellow over farther green");
        SceneFixture.AssertColor(Green, SceneFixture.At(frame, -0.2f, 0.4f), where: "green beside it");
        SceneFixture.AssertColor(new Color(0.5f, 0, 0.5f), SceneFixture.At(frame, 0.5f, 0.4f), 0.06f, "half blue over red");
        SceneFixture.AssertColor(new Color(0, 0, 0), SceneFixture.At(frame, 1.25f, 0.4f), where: "flipped: the black half is on the left");
        SceneFixture.AssertColor(Green, SceneFixture.At(frame, 1.55f, 0.4f), where: "white half tinted green");
    }

    [Fact]
    public void A_nine_sliced_panel_keeps_its_corners_and_stretches_its_middle()
    {
        using var f = new SceneFixture();
        // A 10×10 picture: a dark 2-unit frame around a light middle; borders are a fifth of each side.
        f.AddSvg("test/frame", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect width='10' height='10' fill='#202020'/><rect x='2' y='2' width='6' height='6' fill='#F0F0F0'/></svg>");
        var sprite = new Sprite("test/frame", new Vector2(0.5f, 0.5f), border: new Vector4(0.2f, 0.2f, 0.2f, 0.2f));
        var panel = f.Sprite("Panel", sprite, 0, 0);
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(3f, 1.5f);

        using var frame = f.Render();

        // The frame stays 0.1 world units thick (a fifth of the sprite's 0.5), however wide the panel is.
        var dark = new Color(0.125f, 0.125f, 0.125f);
        var light = new Color(0.94f, 0.94f, 0.94f);
        SceneFixture.AssertColor(dark, SceneFixture.At(frame, -1.45f, 0f), 0.05f, "left edge");
        SceneFixture.AssertColor(dark, SceneFixture.At(frame, 0f, 0.7f), 0.05f, "top edge");
        SceneFixture.AssertColor(light, SceneFixture.At(frame, -1.2f, 0f), 0.05f, "inside the left edge");
        SceneFixture.AssertColor(light, SceneFixture.At(frame, 1.2f, -0.5f), 0.05f, "the stretched middle");
    }

    [Fact]
    public void Text_lines_and_masks_draw_where_they_belong()
    {
        using var f = new SceneFixture();
        // A heavy block of text on the left.
        var textObject = f.World.CreateObject("Label");
        textObject.Transform.LocalPosition = new Vector3(-1f, 0.3f, 0);
        var text = textObject.AddComponent<TextMesh>();
        text.Text = "<b>███</b>";
        text.FontSize = 40;
        text.CharacterSize = 0.5f * TextMesh.EmUnitsPerWorldUnit / 40f; // an em of half a world unit
        text.Color = Blue;

        // A red line across the lower part.
        var lineObject = f.World.CreateObject("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.1f;
        line.StartColor = line.EndColor = Red;
        line.SetPositions([new Vector3(-1.8f, -0.6f, 0), new Vector3(1.8f, -0.6f, 0)]);

        // A green square shown only inside a mask that covers its left half.
        var masked = f.Sprite("Masked", Sprite.Solid(new Vector2(0.6f, 0.6f)), 1.2f, 0.3f, color: Green);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var maskObject = f.World.CreateObject("Mask");
        maskObject.Transform.LocalPosition = new Vector3(1.05f, 0.3f, 0);
        maskObject.AddComponent<SpriteMask>().Size = new Vector2(0.3f, 1f);

        using var frame = f.Render();

        SceneFixture.AssertColor(Blue, SceneFixture.At(frame, -1f, 0.3f), 0.1f, "inside the text");
        SceneFixture.AssertColor(Red, SceneFixture.At(frame, 0f, -0.6f), where: "on the line");
        SceneFixture.AssertColor(SceneFixture.Cream, SceneFixture.At(frame, 0f, -0.8f), where: "below the line");
        SceneFixture.AssertColor(Green, SceneFixture.At(frame, 1.0f, 0.3f), where: "inside the mask");
        SceneFixture.AssertColor(SceneFixture.Cream, SceneFixture.At(frame, 1.35f, 0.3f), where: "outside the mask");
    }
}
