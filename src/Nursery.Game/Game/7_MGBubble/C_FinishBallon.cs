/*
 * Plays the end of the balloon game as one coroutine. The level calls f_Init at each start to hide
 * and shrink the window, and f_ActivFinish once the remaining balloons have popped. The object is
 * switched on before the routine starts, and the click gate, shut when time ran out, reopens after
 * the buttons have been activated.
 */
namespace Nursery.Game;

/// <summary>
/// The finish window: it grows in over slowly turning rays, the score moves into it, three stars land one
/// after another, and then the back and restart buttons come.
/// </summary>
public sealed class C_FinishBallon : Component
{
    public SceneObject? mg_particle;
    public C_CountBalloon? c_countBallon;
    public C_Button? c_buttonBack;
    public C_Button? c_buttonRestart;
    public Transform? mt_trans;
    public C_StarBalloon?[] c_star = new C_StarBalloon?[3];

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        SceneObject.SetActive(false);
        mg_particle?.SetActive(false);
        Root.LocalScale = new Vector3(0, 0, 1);
        c_buttonBack?.f_Init();
        c_buttonRestart?.f_Init();
        foreach (var s in c_star) s?.f_Init();
    }

    protected override void Update()
    {
        if (mg_particle is { } rays) rays.Transform.LocalAngleZ += 10f * DeltaTime;
    }

    public void f_ActivFinish()
    {
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        yield return new WaitSeconds(1f);
        C_Saund.mc_this?.f_SaundOther(Effect.FinishWindow);
        C_Saund.mc_this?.f_StopLoop();
        yield return C_Variable.Grow(World, Root, 2);
        mg_particle?.SetActive(true);
        if (c_countBallon is { } counter)
        {
            // The counter's own shrink may still be running; left alone, it would fight the growth
            // below over the same scale.
            counter.StopRoutine("IEDiactiv");
            yield return counter.IEActivFinish(Root);
        }
        foreach (var s in c_star)
        {
            s?.f_ActivStar();
            // A star needs about a third of a second (step 3 a second), so the next starts while
            // it is still turning.
            yield return new WaitSeconds(0.2f);
        }
        c_buttonBack?.f_Activ(true);
        c_buttonRestart?.f_Activ(true);
        if (C_UI.mc_this is { } ui) ui.m_clik = true;
        World.Trace.Write("minigame", ("phase", "finish"), ("level", nameof(C_MG_Bubble)), ("score", c_countBallon?.Score ?? 0));
    }
}
