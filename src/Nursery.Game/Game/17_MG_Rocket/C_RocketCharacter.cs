namespace Nursery.Game;

/// <summary>
/// The rocket with the baby on board: it glides up or down towards a finger held low on the screen, its
/// flame grows with the speed, a star it meets scores and a cloud it bumps into sets it spinning once.
/// </summary>
public sealed class C_RocketCharacter : Component, ITriggerReceiver
{
    public const string TagProblem = "Problem";

    /// <summary>The rocket with the baby; it carries the trigger collider.</summary>
    public Transform? mt_trans;

    /// <summary>The flame, scaled with the speed.</summary>
    public Transform? mt_fire;

    /// <summary>Stars since the last time bonus, 0 to 4.</summary>
    public int m_count;

    /// <summary>The boy and the girl in the cockpit; the chosen one rides.</summary>
    public SceneObject? mg_boy;
    public SceneObject? mg_girl;

    /// <summary>How far in from the window's left edge the rocket flies.</summary>
    public float FromLeftEdge = 0.6f;

    /// <summary>Touches at this height and above (the clock, the score, the way back) do not steer.</summary>
    public float TouchCeiling = 0.7f;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        m_count = 0;
        Root.LocalScale = Vector3.One;
        Root.LocalAngleZ = 0;
        Root.Position = new Vector3(RocketScreen.LeftEdge(World) + FromLeftEdge, 0, Root.Position.Z);
        if (mt_fire is not null) mt_fire.LocalScale = new Vector3(0, 0, 1);
        bool boy = C_PlayerController.mc_this?.c_usedPlayer?.m_boy == true;
        mg_boy?.SetActive(boy);
        mg_girl?.SetActive(!boy);
    }

    /// <summary>One frame of flight at <paramref name="_scale"/>: the flame follows the speed, a held finger steers.</summary>
    public void f_Work(float _scale)
    {
        if (mt_fire is not null) mt_fire.LocalScale = new Vector3(_scale, _scale, 1);
        // A window resized while playing moves its left edge: the rocket keeps its distance from it.
        var p = Root.Position with { X = RocketScreen.LeftEdge(World) + FromLeftEdge };
        if (RocketScreen.HeldPointerY(World) is { } y && y < TouchCeiling)
            p.Y += (y - p.Y) * Math.Clamp(2 * _scale * DeltaTime, 0, 1);
        Root.Position = p;
    }

    public void OnTriggerEnter2D(Collider other)
    {
        if (other.Tag != TagProblem || other.SceneObject.GetComponent<C_ObjDetect>() is not { } obj) return;
        if (!obj.f_Detect())
        {
            C_Saund.mc_this?.f_SaundOther(Effect.ShootingSlip);
            C_MG_Rocket.mc_this?.f_Stop();
            World.Trace.Write("rocket", ("phase", "obstacle"), ("object", other.SceneObject.Path));
            StartRoutine("IEDetect", IEDetect());
            return;
        }
        C_Saund.mc_this?.f_SaundOther(Effect.Particle);
        m_count += 1;
        C_Counter.mc_this?.f_AddCount();
        World.Trace.Write("rocket", ("phase", "star"), ("object", other.SceneObject.Path), ("count", m_count));
        if (m_count == 5)
        {
            C_Timer.mc_this?.f_AddTime(10);
            m_count = 0;
            World.Trace.Write("rocket", ("phase", "bonus"), ("seconds", 10));
        }
    }

    /// <summary>The bump: the flame goes out and the rocket turns once about itself while it pulses, in one second.</summary>
    private IEnumerator IEDetect()
    {
        if (mt_fire is not null) mt_fire.LocalScale = new Vector3(0, 0, 1);
        var pulse = C_Curve.f_GetCurve(1, 1.2f, 1, 0.5f);
        var turn = C_Curve.f_GetCurve(0, 360);
        float step = 0;
        while (step < 1)
        {
            step += DeltaTime;
            float s = pulse.Evaluate(step);
            Root.LocalScale = new Vector3(s, s, 1);
            Root.LocalAngleZ = turn.Evaluate(step);
            yield return null;
        }
        Root.LocalScale = Vector3.One;
        Root.LocalAngleZ = 0;
        World.Trace.Write("rocket", ("phase", "spun"));
        C_MG_Rocket.mc_this?.f_Fly();
    }
}
