namespace Nursery.Game;

/// <summary>The toy robot: tapped, it walks up to the baby and back home; it cannot be dragged.</summary>
public sealed class C_Robot : C_GameRoomItems
{
    public Animator? ma_anim;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Where the walk turns (beside the baby) and where it ends (home).</summary>
    private const float TurnX = -0.1f;
    private const float HomeX = 0.9f;

    public override void f_Init()
    {
        base.f_Init();
        f_OffOnCollider(true);
        if (ma_anim is { IsInTransition: false } a && a.IsCurrentState("Touch")) a.SetTrigger("Stop");
        StopRoutine("IEWork");
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        StartRoutine("IEWork", IEWork());
    }

    public override void f_Drag(Vector2 _pos) { }

    public override void f_Up(Vector2 _pos) { }

    private IEnumerator IEWork()
    {
        f_OffOnCollider(false);
        ma_anim?.SetTrigger("Work");
        C_PlayerController.mc_this?.f_ReactPlayer();
        C_Saund.mc_this?.f_SaundOther(Effect.Robot);
        World.Trace.Write("gameroom", ("robot", "walks"));
        yield return Walk(TurnX);
        C_PlayerController.mc_this?.f_ReactPlayer();
        World.Trace.Write("gameroom", ("robot", "turns"));
        yield return Walk(HomeX);
        ma_anim?.SetTrigger("Stop");
        f_OffOnCollider(true);
        World.Trace.Write("gameroom", ("robot", "home"));
    }

    /// <summary>Local x from where the robot stands to <paramref name="x"/> at 0.3 per second (y and z kept).</summary>
    private IEnumerator Walk(float x)
    {
        ac_muveX = C_Curve.f_GetCurve(Root.LocalPosition.X, x);
        float t = 0;
        while (true)
        {
            t += 0.3f * DeltaTime;
            var p = Root.LocalPosition;
            Root.LocalPosition = new Vector3(ac_muveX.Evaluate(t), p.Y, p.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
