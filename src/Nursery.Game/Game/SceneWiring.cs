using System.Collections.Concurrent;
using System.Reflection;

namespace Nursery.Game;

/// <summary>
/// Puts a behaviour on an object a scene file placed and fills, by the game's field names, what the object
/// itself gives:
/// <list type="table">
/// <item><term><c>mc_collider</c></term><description>the object's collider</description></item>
/// <item><term><c>mt_trans</c></term><description>the object's transform</description></item>
/// <item><term><c>m_startPos</c>, <c>mt_StartPos</c></term><description>its local position as placed (where it returns to)</description></item>
/// <item><term><c>m_id</c></term><description>its id in the scene file</description></item>
/// <item><term><c>ms_spriteRender</c></term><description>its picture's renderer</description></item>
/// <item><term><c>ms_sprite</c></term><description>its picture and frames (an array made with a size keeps it, padded with empties)</description></item>
/// <item><term><c>ma_anim</c></term><description>with a controller given: an animator on the object, playing it</description></item>
/// </list>
/// A field is filled only where its type is the one above, so a class that uses a name for something else
/// keeps it. Everything else — the owner, the curves, the level's own numbers — the builder sets itself.
/// </summary>
public static class SceneWiring
{
    public static T Wire<T>(this BuiltScene scene, string path, AnimatorController? controller = null) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        var component = scene.Object(path).AddComponent<T>();
        Plans.GetOrAdd(typeof(T), Plan.For).Fill(component, scene, path, controller);
        return component;
    }

    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    /// <summary>The fields of one component type that the scene object fills.</summary>
    private sealed class Plan
    {
        private FieldInfo? _collider, _transform, _startPosition, _id, _renderer, _frames, _animator;

        public static Plan For(Type type)
        {
            FieldInfo? Field(Type fieldType, params string[] names)
            {
                foreach (var name in names)
                    if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { } f && f.FieldType == fieldType) return f;
                return null;
            }
            return new Plan
            {
                _collider = Field(typeof(Collider), "mc_collider"),
                _transform = Field(typeof(Transform), "mt_trans"),
                _startPosition = Field(typeof(Vector3), "m_startPos", "mt_StartPos"),
                _id = Field(typeof(int), "m_id"),
                _renderer = Field(typeof(SpriteRenderer), "ms_spriteRender"),
                _frames = Field(typeof(Sprite[]), "ms_sprite"),
                _animator = Field(typeof(Animator), "ma_anim"),
            };
        }

        public void Fill(Component component, BuiltScene scene, string path, AnimatorController? controller)
        {
            var o = component.SceneObject;
            _collider?.SetValue(component, scene.Collider(path));
            _transform?.SetValue(component, o.Transform);
            _startPosition?.SetValue(component, o.Transform.LocalPosition);
            _id?.SetValue(component, scene.Id(path));
            _renderer?.SetValue(component, scene.Renderer(path));
            if (_frames is not null) _frames.SetValue(component, Frames(scene.Sprites(path), (Sprite?[]?)_frames.GetValue(component)));
            if (_animator is not null && controller is not null)
            {
                var animator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
                animator.Controller = controller;
                _animator.SetValue(component, animator);
            }
        }

        private static Sprite?[] Frames(IReadOnlyList<Sprite> sprites, Sprite?[]? made)
        {
            if (made is not { Length: > 0 }) return [.. sprites];
            var frames = new Sprite?[made.Length];
            for (int i = 0; i < frames.Length && i < sprites.Count; i++) frames[i] = sprites[i];
            return frames;
        }
    }
}
