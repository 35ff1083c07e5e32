/*
 * Counts points and shows them on a plate that scales in, out and at each point. f_Activ shows or
 * hides the counter and f_AddCount adds a point, both through routines that drive the scale of
 * Root. The end of a hide runs f_Init, so the next showing starts from zero.
 */
using System.Globalization;

namespace Nursery.Game;

/// <summary>The mini-games' score: pops in, and bounces to the new number at each point.</summary>
public sealed class C_Counter : Component
{
    public static C_Counter? mc_this;

    static C_Counter() => StaticReset.Register(() => mc_this = null);

    public TextMesh? mt_text;
    public Transform? mt_trans;
    public int m_count;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        mc_this ??= this;
        m_count = 0;
        SceneObject.SetActive(false);
    }

    public void f_Activ(bool _activ)
    {
        if (SceneObject.ActiveSelf == _activ) return;
        SetText();
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    private IEnumerator IEActiv(bool _activ)
    {
        yield return Scale(_activ ? C_Curve.f_GetCurve(0, 1.2f, 1, 0.7f) : C_Curve.f_GetCurve(1, 0));
        if (!_activ) f_Init();
    }

    public void f_AddCount()
    {
        m_count += 1;
        StopRoutine("IEAddCount");
        StartRoutine("IEAddCount", IEAddCount());
    }

    private IEnumerator IEAddCount()
    {
        // Starts from the current scale, so a point that cuts a bounce short at 1.1 grows on from
        // there without a jump.
        yield return Scale(C_Curve.f_GetCurve(Root.LocalScale.X, 1.2f));
        // The number changes at the peak, so two quick points after 3 can go straight to 5.
        SetText();
        yield return Scale(C_Curve.f_GetCurve(1.2f, 1));
    }

    /// <summary>The root's scale along a curve, at 4 per second.</summary>
    private IEnumerator Scale(AnimationCurve curve) => C_Curve.Scale(World, Root, curve, 4);

    private void SetText()
    {
        if (mt_text is not null) mt_text.Text = m_count.ToString(CultureInfo.InvariantCulture);
    }
}
