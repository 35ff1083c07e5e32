using System.Collections;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Animation;

namespace Nursery.Game;

/// <summary>Curves built at run time, with flat keys so each segment eases in and out.</summary>
public static class C_Curve
{
    /// <summary>The last curve built.</summary>
    public static AnimationCurve? ac_curve;

    static C_Curve() => StaticReset.Register(() => ac_curve = null);

    public static AnimationCurve f_GetCurve(float _start, float _done) =>
        ac_curve = AnimationCurve.Flat((0, _start), (1, _done));

    public static AnimationCurve f_GetCurve(float _start, float _centr, float _done, float _timeCentr) =>
        ac_curve = AnimationCurve.Flat((0, _start), (_timeCentr, _centr), (1, _done));

    /// <summary>
    /// Scales a transform along a curve over 0…1, <paramref name="_speed"/> times a second, and ends in the
    /// frame it reaches the curve's end. A missing transform is waited out all the same, so that what follows
    /// keeps its time.
    /// </summary>
    public static IEnumerator Scale(World _world, Transform? _trans, AnimationCurve _curve, float _speed)
    {
        float step = 0;
        while (true)
        {
            step += _speed * _world.Time.DeltaTime;
            float c = _curve.Evaluate(step);
            if (_trans is not null) _trans.LocalScale = new Vector3(c, c, 1);
            if (step >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// The slide of a dropped item back to its place: its local x and y follow the two eased curves,
    /// <paramref name="_speed"/> times a second, its depth goes from where it was let go to
    /// <paramref name="_toZ"/> (the same depth for an item that keeps it); ends in the frame it arrives.
    /// </summary>
    public static IEnumerator IEMuve(Transform _trans, AnimationCurve _x, AnimationCurve _y, float _toZ, float _speed)
    {
        var time = _trans.SceneObject.World.Time;
        float fromZ = _trans.LocalPosition.Z;
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + _speed * time.DeltaTime);
            _trans.LocalPosition = new Vector3(_x.Evaluate(t), _y.Evaluate(t), fromZ + (_toZ - fromZ) * t);
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
