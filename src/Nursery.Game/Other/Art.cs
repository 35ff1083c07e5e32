namespace Nursery.Game;

/// <summary>
/// Sprites from the game's art by path, sized in world units from the picture's own proportions. The
/// backgrounds are drawn at <see cref="BackgroundPixelsPerUnit"/> picture units per world unit.
/// </summary>
public static class Art
{
    /// <summary>Picture units per world unit of the backgrounds (a 1080-unit-high picture fills the screen).</summary>
    public const float BackgroundPixelsPerUnit = 540f;

    /// <summary>A sprite of the given world height; the width follows the picture.</summary>
    public static Sprite ByHeight(World world, string path, float height, Vector2? pivot = null)
    {
        var info = Info(world, path);
        return new Sprite(path, new Vector2(height * info.Aspect, height), pivot);
    }

    /// <summary>A sprite of the given world width; the height follows the picture.</summary>
    public static Sprite ByWidth(World world, string path, float width, Vector2? pivot = null)
    {
        var info = Info(world, path);
        return new Sprite(path, new Vector2(width, width / info.Aspect), pivot);
    }

    /// <summary>A sprite at a fixed density: picture units per world unit.</summary>
    public static Sprite ByDensity(World world, string path, float unitsPerWorld, Vector2? pivot = null)
    {
        var info = Info(world, path);
        return new Sprite(path, info.Size / unitsPerWorld, pivot);
    }

    public static ArtImage Info(World world, string path) =>
        world.Resources.Load<ArtImage>(path) ?? Missing(path);

    private static ArtImage Missing(string path) => new(path, ArtImageFormat.Svg, [], System.Numerics.Vector2.One);

    /// <summary>A child object drawing a sprite.</summary>
    public static SpriteRenderer Picture(SceneObject parent, string name, Sprite sprite, Vector3 localPosition, int sortingOrder)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = sortingOrder;
        return r;
    }

    /// <summary>A child object showing a short bold number or word, centred on its position, letters of the given world height.</summary>
    public static TextMesh Label(SceneObject parent, string name, Vector3 localPosition, float height, Color color, int sortingOrder, string text)
    {
        var t = parent.CreateChild(name).AddComponent<TextMesh>();
        t.Transform.LocalPosition = localPosition;
        t.FontSize = 40;
        t.CharacterSize = height * TextMesh.EmUnitsPerWorldUnit / 40f;
        t.Bold = true;
        t.Anchor = TextAnchor.MiddleCenter;
        t.Color = color;
        t.SortingOrder = sortingOrder;
        t.Text = text;
        return t;
    }
}

/// <summary>Sorting orders of the game's drawing bands (within a band, larger z is drawn first).</summary>
public static class Sorting
{
    public const int Background = 0;
    public const int Scene = 50;
    public const int Player = 100;
    public const int Front = 300;
    public const int Menu = 500;
    public const int Particles = 600;
    public const int Help = 700;
    public const int Fader = 900;
}
