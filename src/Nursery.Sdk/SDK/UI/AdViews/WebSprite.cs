namespace Oxli.SDK.UI;

/// <summary>
/// Sprites of downloaded pictures. A download is registered with the resources as the encoded file; the
/// renderers draw pictures, so the same bytes are registered once more, as a picture under the same path
/// (the rasteriser decodes PNG, JPEG, GIF and WebP alike). Registering again for the same address replaces
/// the earlier copy, as the download itself does.
/// </summary>
internal static class WebSprite
{
    /// <summary>A sprite of the whole picture at <paramref name="pixelPerUnit"/>; null without a picture.</summary>
    public static Sprite? Create(World world, WebImage? image, Vector2 pivot, float pixelPerUnit)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (image is null || !(pixelPerUnit > 0)) return null;
        var path = image.AssetPath.Length > 0 ? image.AssetPath : image.RegisterWith(world.Resources);
        var size = new Vector2(image.Width, image.Height);
        bool drawn = world.Resources.Has<ArtImage>(path) && world.Resources.Load<ArtImage>(path) is { } art && ReferenceEquals(Source(art), image);
        if (!drawn)
        {
            var picture = new ArtImage(path, ArtImageFormat.Png, image.Data, size);
            s_sources.AddOrUpdate(picture, image);
            world.Resources.Register(path, () => picture);
        }
        return new Sprite(path, size / pixelPerUnit, pivot);
    }

    // Which download a registered picture was made from, so a new download of the same address is drawn anew.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ArtImage, WebImage> s_sources = new();

    private static WebImage? Source(ArtImage art) => s_sources.TryGetValue(art, out var image) ? image : null;
}
