namespace Nursery.Game;

/// <summary>
/// The rubber duck: it swims to and fro in the tub, bobbing on the water and paddling its legs, and jumps
/// with a squeak when tapped (it cannot be carried).
/// </summary>
public sealed class C_Duck : C_ItemsBathroom
{
    /// <summary>Bobbing height over one swim leg.</summary>
    public AnimationCurve ac_idleY = AnimationCurve.Flat((0, 0), (0.5f, 0.02f), (1, 0));

    /// <summary>The duck picture: flipped to swim back, lifted to jump.</summary>
    public Transform? mt_duck;

    /// <summary>Where one swim leg turns round.</summary>
    public const float TurnX = -0.5f;

    public override void f_Init()
    {
        base.f_Init();
        StopRoutine("IEIdle");
        StopRoutine("IEWork");
        if (mt_duck is not null)
        {
            mt_duck.LocalPosition = Vector3.Zero;
            mt_duck.LocalScale = Vector3.One;
        }
        f_OffOnCollider(true);
        StartRoutine("IEIdle", IEIdle());
    }

    private IEnumerator IEIdle()
    {
        while (true)
        {
            yield return Swim(TurnX);
            if (mt_duck is not null) mt_duck.LocalScale = new Vector3(-1, 1, 1);
            yield return Swim(m_startPos.X);
            if (mt_duck is not null) mt_duck.LocalScale = Vector3.One;
        }
    }

    private IEnumerator Swim(float toX)
    {
        var curve = C_Curve.f_GetCurve(Root.LocalPosition.X, toX);
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + 0.2f * DeltaTime);
            Root.LocalPosition = new Vector3(curve.Evaluate(t), ac_idleY.Evaluate(t), Root.LocalPosition.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        StartRoutine("IEWork", IEWork());
    }

    // The duck stays in the water.
    public override void f_Drag(Vector2 _pos) { }

    private IEnumerator IEWork()
    {
        f_OffOnCollider(false);
        C_Saund.mc_this?.f_SaundOther(Effect.BathDuck);
        C_PlayerController.mc_this?.f_ReactPlayer();
        World.Trace.Write("bathroom", ("phase", "duck jump"));
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + DeltaTime);
            if (mt_duck is not null) mt_duck.LocalPosition = new Vector3(0, ac_muveY.Evaluate(t), 0);
            if (t >= 1) break;
            yield return null;
        }
        f_OffOnCollider(true);
    }
}
