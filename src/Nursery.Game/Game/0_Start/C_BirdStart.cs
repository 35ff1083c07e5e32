/*
 * Flies a bird along an X and a Y curve in one named routine, IEMuve, which moves it a step per
 * frame. When a flight ends, f_DoneMuve reads e_enum to choose what follows: another short hover,
 * a stop at the parent's origin, or switching the object off. Methods that start a flight
 * therefore set e_enum and both curves before starting the routine.
 */
using System.Collections;
using System.Numerics;
using Nursery.Engine;
using Nursery.Engine.Animation;

namespace Nursery.Game;

/// <summary>One of the four birds: flies in, hovers around its place, holds the diaper, and flies off.</summary>
public sealed class C_BirdStart : Component
{
    public Transform? mt_trans;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));
    public E_Bird e_enum;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init(Vector2 _pos, Vector2 _posDone)
    {
        e_enum = E_Bird.start;
        f_SetPos(_pos, _posDone);
    }

    private void f_SetPos(Vector2 _startPos, Vector2 _donePos)
    {
        StopRoutine("IEMuve");
        ac_muveX = C_Curve.f_GetCurve(_startPos.X, _donePos.X);
        ac_muveY = C_Curve.f_GetCurve(_startPos.Y, _donePos.Y);
        StartRoutine("IEMuve", IEMuve());
    }

    private IEnumerator IEMuve()
    {
        float t = 0;
        while (true)
        {
            // Progress grows by 0.5 per second, so a flight takes about 2 seconds whatever its
            // distance; a DeltaTime of 0.02 adds 0.01.
            t += 0.5f * DeltaTime;
            Root.LocalPosition = new Vector3(ac_muveX.Evaluate(t), ac_muveY.Evaluate(t), Root.LocalPosition.Z);
            if (t >= 1) break;
            yield return null;
        }
        f_DoneMuve();
    }

    private void f_DoneMuve()
    {
        switch (e_enum)
        {
            case E_Bird.start:
                // Endless hovering: each new target is near the bird's own place, not near the last target.
                var here = Root.LocalPosition;
                // Targets lie within 0.1 of local (0, 0), so hovering cannot drift away; f_SetPos
                // starts IEMuve again, which leads back here.
                f_SetPos(new Vector2(here.X, here.Y), new Vector2(Random.Range(-0.1f, 0.1f), Random.Range(-0.1f, 0.1f)));
                break;
            case E_Bird.goToChild:
                StopRoutine("IEMuve");
                Root.LocalPosition = Vector3.Zero;
                break;
            case E_Bird.done:
                SceneObject.SetActive(false);
                break;
        }
    }

    public void f_MuveChild()
    {
        // A hover left running would overwrite the zero position on its next step.
        StopRoutine("IEMuve");
        e_enum = E_Bird.goToChild;
        Root.LocalPosition = Vector3.Zero;
    }

    public void f_InitLivingRoom()
    {
        Root.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(true);
    }

    public void f_DoneLivingRoom(Vector2 _pos)
    {
        // Left at start, the bird would return to hovering after this flight instead of being
        // switched off.
        e_enum = E_Bird.done;
        var here = Root.LocalPosition;
        ac_muveX = C_Curve.f_GetCurve(here.X, _pos.X);
        ac_muveY = C_Curve.f_GetCurve(here.Y, _pos.Y);
        StopRoutine("IEMuve");
        StartRoutine("IEMuve", IEMuve());
    }
}
