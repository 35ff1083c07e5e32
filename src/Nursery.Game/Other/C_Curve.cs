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
}
