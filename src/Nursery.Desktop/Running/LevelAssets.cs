using Nursery.Engine;
using Nursery.Engine.Diagnostics;
using Nursery.Engine.Rendering;
using Nursery.Engine.Skia;

namespace Nursery.Desktop.Running;

/// <summary>
/// A level's pictures live with the level: when the game leaves a place, the atlas pages of the art folders
/// that only the left level's objects use are released (their pictures come back from the disk cache if the
/// level is shown again). Folders that anything shown outside the level uses — the shell, the babies, the
/// SDK's views — or that the level entered uses stay. What other levels use while they are hidden does not
/// keep a folder: every level is built at the start, so a folder two levels share would otherwise stay for
/// the whole run; it comes back from the disk cache when that level is shown.
/// </summary>
public sealed class LevelAssets(SpriteAtlas atlas, Log log)
{
    private string? _place;
    private SceneObject? _root;

    public void PlaceChanged(string place, SceneObject? root, World world)
    {
        if (ReferenceEquals(place, _place)) return;
        var left = _root;
        _place = place;
        _root = root;
        if (left is null || left.IsDestroyed) return;
        foreach (var group in GroupsOnlyUnder(left, world, root))
        {
            int pages = atlas.ReleaseGroup(group);
            if (pages > 0) log.Info($"Left {left.Name}: released {pages} picture page(s) of '{group}'.");
        }
    }

    /// <summary>
    /// The art folders whose pictures appear under <paramref name="root"/> and nowhere else that is shown now
    /// or under <paramref name="entered"/> (the level shown next, perhaps not active yet).
    /// </summary>
    public static IReadOnlyList<string> GroupsOnlyUnder(SceneObject root, World world, SceneObject? entered = null)
    {
        var inside = new HashSet<string>(StringComparer.Ordinal);
        var outside = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in world.Components)
        {
            if (component is not SpriteRenderer { Sprite: { IsSolid: false } sprite } renderer || renderer.SceneObject.IsDestroyed) continue;
            string group = SpriteAtlas.GroupOf(sprite.ImagePath);
            if (group.Length == 0) continue;
            var o = renderer.SceneObject;
            if (IsUnder(o, root)) inside.Add(group);
            else if (o.ActiveInHierarchy || (entered is not null && IsUnder(o, entered))) outside.Add(group);
        }
        inside.ExceptWith(outside);
        return [.. inside];
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }
}
