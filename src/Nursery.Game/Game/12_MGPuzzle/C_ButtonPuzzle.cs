namespace Nursery.Game;

/// <summary>A carousel button: the finished picture small; the one in the middle stands bigger and opens its puzzle.</summary>
public sealed class C_ButtonPuzzle : C_Touch
{
    public C_MG_Puzzle? c_mg_puzzle;
    public Transform? mt_trans;

    /// <summary>The puzzle this button opens.</summary>
    public int m_idPuzzle;

    public AnimationCurve ac_scale = AnimationCurve.Flat((0, 1), (1, 1));

    /// <summary>How much bigger the middle button stands.</summary>
    public const float ChosenScale = 1.4f;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        StopRoutine("IEActiv");
        f_OffOnCollider(false);
        Root.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>A step of the carousel's pop-in.</summary>
    public void f_Activ(float _step)
    {
        SceneObject.SetActive(true);
        Root.LocalScale = C_Variable.f_Scale(_step);
    }

    /// <summary>Grows to stand in the middle, or back to the others' size.</summary>
    public void f_Activ(bool _activ)
    {
        StopRoutine("IEActiv");
        ac_scale = C_Variable.f_ChangeCurve(Root.LocalScale.X, _activ ? ChosenScale : 1f);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.PuzzleGrow);
        float step = 0;
        while (true)
        {
            step += 4 * DeltaTime;
            float s = ac_scale.Evaluate(step);
            Root.LocalScale = new Vector3(s, s, 1);
            if (step >= 1) yield break;
            yield return null;
        }
    }

    public void f_Diactiv()
    {
        StopRoutine("IEActiv");
        f_OffOnCollider(false);
        SceneObject.SetActive(false);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        var p = Root.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y + 0.4f), true);
        c_mg_puzzle?.f_ChoisePuzzle(m_idPuzzle);
    }
}
