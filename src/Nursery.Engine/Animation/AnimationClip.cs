using Nursery.Engine.Rendering;

namespace Nursery.Engine.Animation;

/// <summary>What a curve track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    AngleZ,
    ScaleX,
    ScaleY,
    /// <summary>Scales x and y together.</summary>
    Scale,
    /// <summary>Alpha of the target's sprite renderer.</summary>
    Alpha,

    /// <summary>Sorting order of the target's renderer (rounded), e.g. a hand brought in front of the face.</summary>
    SortingOrder,
}

/// <summary>A curve that drives one property of the object at <see cref="Path"/> (relative to the animator's object; "" is the object itself).</summary>
public sealed record CurveTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>Swaps the sprite of the target's renderer at key times (a face state, a flip-book frame).</summary>
public sealed record SpriteTrack(string Path, IReadOnlyList<(float Time, Sprite Sprite)> Keys);

/// <summary>Shows or hides the target at key times.</summary>
public sealed record ActiveTrack(string Path, IReadOnlyList<(float Time, bool Active)> Keys);

/// <summary>
/// A named piece of motion: tracks evaluated at the clip's time. A looping clip wraps; a clip that does not
/// loop holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public List<CurveTrack> Curves { get; } = [];

    public List<SpriteTrack> Sprites { get; } = [];

    public List<ActiveTrack> Actives { get; } = [];

    public AnimationClip Curve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.Add(new CurveTrack(path, property, curve));
        return this;
    }

    public AnimationClip SpriteKeys(string path, params (float Time, Sprite Sprite)[] keys)
    {
        Sprites.Add(new SpriteTrack(path, keys));
        return this;
    }

    public AnimationClip ActiveKeys(string path, params (float Time, bool Active)[] keys)
    {
        Actives.Add(new ActiveTrack(path, keys));
        return this;
    }

    /// <summary>The clip's own time for a state time: wrapped when looping, else clamped to the end.</summary>
    public float LocalTime(float stateTime) => Loop ? stateTime % Length : Math.Min(stateTime, Length);

    internal static T? Discrete<T>(IReadOnlyList<(float Time, T Value)> keys, float t)
    {
        if (keys.Count == 0) return default;
        var value = keys[0].Value;
        // By index: a foreach over the interface would allocate an enumerator on every frame of every track.
        for (int i = 0; i < keys.Count; i++)
        {
            var (time, v) = keys[i];
            if (time > t) break;
            value = v;
        }
        return value;
    }
}
