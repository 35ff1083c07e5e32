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
}
