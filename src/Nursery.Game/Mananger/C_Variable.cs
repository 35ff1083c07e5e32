namespace Nursery.Game;

/// <summary>The shared button curves (press bounce, pop-in) and a ray test for the character.</summary>
public sealed class C_Variable : Component
{
    public static C_Variable? mc_this;

    static C_Variable() => StaticReset.Register(() => mc_this = null);

    /// <summary>Press bounce over 0…1; starts and ends at 1.</summary>
    public AnimationCurve ac_clik = AnimationCurve.Flat((0, 1), (0.35f, 0.82f), (0.7f, 1.08f), (1, 1));

    /// <summary>Pop-in scale over 0…1: grows from 0 to 1 with a little overshoot.</summary>
    public AnimationCurve ac_scale = AnimationCurve.Flat((0, 0), (0.7f, 1.12f), (1, 1));

    protected override void Awake() => mc_this ??= this;

    public static Vector3 f_Clik(float _step)
    {
        float v = mc_this?.ac_clik.Evaluate(_step) ?? 1f;
        return new Vector3(v, v, 1);
    }

    public static Vector3 f_Scale(float _step)
    {
        float v = mc_this?.ac_scale.Evaluate(Math.Min(_step, 1f)) ?? Math.Min(_step, 1f);
        return new Vector3(v, v, 1);
    }

    /// <summary>
    /// The pop-in of a room item or a mini-game piece: grows the transform from nothing along the pop-in curve,
    /// <paramref name="_speed"/> times a second, and ends in the frame it reaches full size (a caller that goes
    /// on a frame later yields once more). A missing transform is waited out all the same, so that what
    /// follows keeps its time.
    /// </summary>
    public static IEnumerator Grow(World _world, Transform? _trans, float _speed)
    {
        float step = 0;
        while (true)
        {
            step += _speed * _world.Time.DeltaTime;
            if (_trans is not null) _trans.LocalScale = f_Scale(step);
            if (step >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// The shrink to nothing: from <paramref name="_from"/> down to zero, <paramref name="_speed"/> scale units a
    /// second, a frame at each step including the last.
    /// </summary>
    public static IEnumerator Shrink(World _world, Transform _trans, float _from, float _speed)
    {
        float a = _from;
        while (a > 0)
        {
            a -= _speed * _world.Time.DeltaTime;
            float s = Math.Max(a, 0);
            _trans.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
    }

    public static AnimationCurve f_ChangeCurve(float _start, float _done) => AnimationCurve.Flat((0, _start), (1, _done));

    /// <summary>True when a ray from the transform along +z, at most 40 units long, hits the character.</summary>
    public static bool f_Ray(Transform _rayTransform)
    {
        var hit = _rayTransform.SceneObject.World.Physics.Raycast3D(_rayTransform.Position, Vector3.UnitZ, 40f, GameLayers.GameMask);
        return hit is { } h && h.Tag == C_TouchController.TagPlayer;
    }
}
