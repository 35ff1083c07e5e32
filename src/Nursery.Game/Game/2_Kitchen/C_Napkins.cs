namespace Nursery.Game;

/// <summary>
/// The napkin in its box: offered when the baby's face needs wiping, rubbed over the spots (its wipe points
/// find them), and slid back into the box, where a clean face after the last portion ends the meal.
/// </summary>
public sealed class C_Napkins : C_Touch
{
    public C_Tray? c_tray;

    /// <summary>The napkin held in the hand (hidden while it rests in the box).</summary>
    public SpriteRenderer? ms_spriteRenderer;

    public Transform? mt_trans;
    public Transform? mt_transBox;

    /// <summary>The points of the napkin that wipe, looked through in order.</summary>
    public Transform[] mt_ray = [];

    public Vector3 m_startPos;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    public Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        StopRoutine("IEActiv");
        StopRoutine("IEReturn");
        f_OffOnCollider(false);
        ShowCloth(false);
        if (mt_transBox is not null) mt_transBox.LocalScale = new Vector3(0, 0, 1);
        Root.LocalScale = Vector3.One;
        Root.LocalPosition = m_startPos;
    }

    /// <summary>True: the box pops in with the tray. False: the napkin is offered (the face needs wiping).</summary>
    public void f_Activ(bool _activ)
    {
        StopRoutine("IEActiv");
        StartRoutine("IEActiv", _activ ? PopInBox() : PopInNapkin());
    }

    private IEnumerator PopInBox()
    {
        ShowCloth(false);
        yield return C_Variable.Grow(World, mt_transBox, 2);
        yield return null;
        if (mt_transBox is not null) mt_transBox.LocalScale = Vector3.One;
        f_OffOnCollider(true);
    }

    private IEnumerator PopInNapkin()
    {
        World.Trace.Write("kitchen", ("napkin", "offered"));
        C_Saund.mc_this?.f_SaundOther(Effect.Tray);
        ShowCloth(true);
        yield return C_Variable.Grow(World, Root, 2);
        yield return null;
        Root.LocalScale = Vector3.One;
        var p = Root.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y), true);
        C_Help.mc_this?.f_HelpMuve(new Vector2(p.X, p.Y), C_Tray.HelpTarget);
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        ShowCloth(true);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeNapkin);
        C_Saund.mc_this?.f_StopPlayer();
        var player = C_PlayerController.mc_this?.c_usedPlayer;
        if (player is not null)
        {
            player.m_waitClear = true;
            player.f_SetAnimation(E_Animation.idle);
        }
        World.Trace.Write("kitchen", ("napkin", "taken"));
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, C_ItemsKitchen.DragZ);
        foreach (var point in mt_ray)
        {
            var hit = World.Physics.Raycast3D(point.Position, Vector3.UnitZ, C_ItemsKitchen.RayLength, GameLayers.GameMask);
            if (hit is not { } h || h.Tag != C_Dirty.TagDirty) continue;
            h.SceneObject.GetComponent<C_Dirty>()?.f_Used();
            break;
        }
    }

    public override void f_Up(Vector2 _pos)
    {
        // A napkin touched while the gate is shut never left its box; one the gate shut on mid-rub still goes
        // back into its box rather than hang in the air.
        if (!GateOpen && Root.LocalPosition == m_startPos) return;
        C_Saund.mc_this?.f_StopLoop();
        StartRoutine("IEReturn", IEReturn());
    }

    private IEnumerator IEReturn()
    {
        World.Trace.Write("kitchen", ("napkin", "return"));
        f_OffOnCollider(false);
        var slide = new SlideHome(Root, m_startPos);
        (ac_muveX, ac_muveY) = (slide.X, slide.Y);
        yield return slide.Run(2, landNextFrame: true);
        ShowCloth(false);
        C_Saund.mc_this?.f_SaundOther(Effect.TakeNapkin);
        f_OffOnCollider(true);
        World.Trace.Write("kitchen", ("napkin", "home"));
        c_tray?.f_ChekDone();
    }

    private void ShowCloth(bool show)
    {
        if (ms_spriteRenderer is not null) ms_spriteRenderer.SceneObject.SetActive(show);
    }
}
