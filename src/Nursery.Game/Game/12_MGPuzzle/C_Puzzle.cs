namespace Nursery.Game;

/// <summary>
/// One piece of a puzzle. It starts in its place in the picture, flies out to its slot, and is dragged back by
/// the child: let go over its own place it flies in and stays for good; anywhere else it flies back to its slot.
/// </summary>
public sealed class C_Puzzle : C_Touch
{
    /// <summary>A held piece floats in front of everything.</summary>
    public const float DragZ = -3f;

    public C_ButtonHelp? c_buttonHelp;
    public C_FarmPuzzle? c_farmPuzzle;
    public C_Target? c_target;
    public Transform? mt_trans;

    /// <summary>The loose piece.</summary>
    public SpriteRenderer? ms_spriteRenderer;

    /// <summary>The piece as part of the picture, once placed (drawn under the loose pieces).</summary>
    public SpriteRenderer? ms_mask;

    /// <summary>The point the drop is tested from.</summary>
    public Transform? mt_ray;

    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>The slot this piece waits in.</summary>
    public Vector3 m_startPos;

    private Transform Root => mt_trans ?? Transform;

    /// <summary>Back in its place in the whole picture, untouchable, with its slot to fly to.</summary>
    public void f_Init(Vector3 _pos)
    {
        StopRoutine("IEMuve");
        m_startPos = _pos;
        Root.LocalPosition = c_target?.f_Init() ?? Root.LocalPosition;
        f_ActivMask(false);
        f_OffOnCollider(false);
    }

    public void f_ActivMask(bool _activ)
    {
        if (ms_spriteRenderer is not null) ms_spriteRenderer.Enabled = !_activ;
        if (ms_mask is not null) ms_mask.Enabled = _activ;
    }

    /// <summary>Out to its slot.</summary>
    public override void f_Activ()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.PuzzleMove);
        StartRoutine("IEMuve", IEMuve(false));
    }

    private IEnumerator IEMuve(bool _activ)
    {
        f_OffOnCollider(false);
        var home = _activ ? TargetPosition : m_startPos;
        var slide = new SlideHome(Root, home);
        (ac_muveX, ac_muveY) = (slide.X, slide.Y);
        yield return slide.Run(3);
        if (_activ)
        {
            C_Saund.mc_this?.f_SaundOther(Effect.PuzzleDown);
            C_Particle.f_ActivParticle(f_GetPos(), true);
            World.Trace.Write("minigame", ("phase", "placed"), ("level", nameof(C_MG_Puzzle)), ("piece", SceneObject.Name));
            c_farmPuzzle?.f_AddPuzzle();
            Root.LocalPosition = c_target?.f_Init() ?? home;
            f_ActivMask(true);
        }
        else
        {
            Root.LocalPosition = m_startPos;
            f_OffOnCollider(true);
        }
    }

    private Vector3 TargetPosition => c_target?.Transform.LocalPosition ?? Root.LocalPosition;

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        c_target?.f_ActivTarget(c_buttonHelp is { m_help: true });
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.LocalPosition = new Vector3(_pos.X, _pos.Y - 0.1f, DragZ);
    }

    public override void f_Up(Vector2 _pos)
    {
        // Let go while the gate is shut (the help toggle was tapped with another finger): the piece goes back
        // to its slot rather than hang in the air with its place lit.
        if (!GateOpen)
        {
            c_target?.f_Init();
            StartRoutine("IEMuve", IEMuve(false));
            return;
        }
        if (f_RayUsed())
        {
            StartRoutine("IEMuve", IEMuve(true));
            return;
        }
        C_Saund.mc_this?.f_SaundOther(Effect.PuzzleReturn);
        World.Trace.Write("minigame", ("phase", "return"), ("level", nameof(C_MG_Puzzle)), ("piece", SceneObject.Name));
        c_target?.f_Init();
        StartRoutine("IEMuve", IEMuve(false));
    }

    /// <summary>Whether the piece was let go over its place: only the held piece's place is out to be hit.</summary>
    public bool f_RayUsed() => mt_ray is not null && C_Variable.f_Ray(mt_ray);

    /// <summary>Where the drop is tested from, in the world.</summary>
    public Vector2 f_GetPos()
    {
        var p = (mt_ray ?? Root).Position;
        return new Vector2(p.X, p.Y);
    }
}
