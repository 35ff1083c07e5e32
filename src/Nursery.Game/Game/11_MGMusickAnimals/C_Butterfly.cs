/*
 * Moves a butterfly along two curves, one per axis, with m_time as the progress of the current leg
 * from 0 to 1. f_Init hides it at a random spot, f_ResetPos starts a leg and shows it, and Update
 * calls f_ResetPos again whenever a leg is over.
 */
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Animation;

namespace Nursery.Game;

/// <summary>A butterfly wandering over the meadow: one slow leg to a random spot, then the next.</summary>
public sealed class C_Butterfly : Component
{
    public Transform? mt_trans;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));
    public float m_time;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        Root.SceneObject.SetActive(false);
        Root.LocalPosition = new Vector3(Random.Range(-2f, 2f), Random.Range(-1f, 1f), Root.LocalPosition.Z);
    }

    public void f_ResetPos()
    {
        var from = Root.LocalPosition;
        float x = Random.Range(-2f, 2f), y = Random.Range(-1f, 1f);
        ac_muveX = C_Variable.f_ChangeCurve(from.X, x);
        ac_muveY = C_Variable.f_ChangeCurve(from.Y, y);
        // The picture faces left: it is mirrored to fly right.
        if (x > from.X) Root.LocalScale = new Vector3(-1, 1, 1);
        else if (x < from.X) Root.LocalScale = Vector3.One;
        m_time = 0;
        Root.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        // At 0.1 per second a leg lasts about 10 s, however far it goes. The next leg starts from
        // the current position, so there is no jump.
        m_time += 0.1f * DeltaTime;
        if (m_time > 1) f_ResetPos();
        Root.LocalPosition = new Vector3(ac_muveX.Evaluate(m_time), ac_muveY.Evaluate(m_time), Root.LocalPosition.Z);
    }
}
