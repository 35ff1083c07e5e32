/*
 * Waits hidden below its place until the level's opening calls f_Activ, then slides up; the level
 * calls f_Work on piano and drum presses.
 */
namespace Nursery.Game;

/// <summary>The little conductor behind the instrument: rises into view and beats time with each note.</summary>
public sealed class C_Conductor : Component
{
    public Transform? mt_trans;
    public Animator? ma_anim;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        Root.LocalPosition = new Vector3(0, -0.9f, 5);
        Root.SceneObject.SetActive(false);
    }

    public void f_Activ()
    {
        Root.SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        var curve = C_Variable.f_ChangeCurve(-0.9f, -0.14f);
        // At 2 a second the climb from -0.9 to -0.14 takes about half a second.
        float step = 0;
        while (true)
        {
            step += 2 * DeltaTime;
            Root.LocalPosition = new Vector3(0, curve.Evaluate(step), 5);
            if (step >= 1) break;
            yield return null;
        }
    }

    public void f_Work()
    {
        // A note that comes during a beat or a transition is skipped, so quick playing does not
        // restart the movement.
        if (ma_anim is not null && ma_anim.IsCurrentState("Idle") && !ma_anim.IsInTransition) ma_anim.SetTrigger("Work");
    }
}
