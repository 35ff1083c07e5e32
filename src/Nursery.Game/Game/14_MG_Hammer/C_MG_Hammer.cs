using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The hammer (level 14): moles, dynamite, balloons and fruit pop out of the garden's holes, and a tap brings
/// a toy mallet down on them. Moles score; every fourth one adds ten seconds and one more object up at a time.
/// The clock, the score and the way back to the chooser come from <see cref="TimedGame"/>.
/// </summary>
public sealed class C_MG_Hammer : TimedGame
{
    public C_HammerHammer? c_hammer;
    public C_HoleController? c_holeController;

    /// <summary>The garden behind the holes, shaken by explosions.</summary>
    public Transform? mt_bg;

    protected override void ResetGame()
    {
        c_hammer?.f_Init();
        c_holeController?.f_Init();
        f_InitBG();
    }

    protected override IEnumerator Play()
    {
        c_holeController?.f_ActivStart();
        yield break;
    }

    public void f_InitBG()
    {
        if (mt_bg is null) return;
        mt_bg.LocalScale = Vector3.One;
        mt_bg.LocalRotation = Quaternion.Identity;
    }

    /// <summary>After an explosion the garden jolts left and right (2/3 s); after any hit it settles a second later.</summary>
    public IEnumerator IEWorkBG(bool _bg)
    {
        if (_bg)
        {
            World.Trace.Write("hammer", ("phase", "shake"));
            var pulse = C_Curve.f_GetCurve(1, 1.1f, 1, 0.5f);
            yield return Jolt(pulse, C_Curve.f_GetCurve(0, 2, 0, 0.5f));
            yield return Jolt(pulse, C_Curve.f_GetCurve(0, -2, 0, 0.5f));
        }
        yield return new WaitSeconds(1);
        f_InitBG();
    }

    private IEnumerator Jolt(AnimationCurve _scale, AnimationCurve _angle)
    {
        float step = 0;
        while (true)
        {
            step += 3 * DeltaTime;
            if (mt_bg is not null)
            {
                float c = _scale.Evaluate(step);
                mt_bg.LocalScale = new Vector3(c, c, 1);
                mt_bg.LocalAngleZ = _angle.Evaluate(step);
            }
            if (step >= 1) yield break;
            yield return null;
        }
    }
}
