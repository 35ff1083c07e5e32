/*
 * Switches the water with two opposing coroutines, IEWork and IEDoneWork, which share _turn and
 * m_work; f_Down stops one before starting the other. Opening turns the handle fully before any
 * water flows, while closing cuts the water first and then turns it back. The collider is off
 * while the handle moves, so a tap cannot reverse it halfway. Once open, IEWork keeps asking the
 * sponge to drop foam until the tap is closed.
 */
namespace Nursery.Game;

/// <summary>
/// The shower tap: a tap turns the handle and the water runs over the baby, rinsing a foam blob away every
/// 0.2 s; another tap turns it off again.
/// </summary>
public sealed class C_Shower : C_Touch
{
    public C_MG_Bathroom? c_mg_bathroom;
    public C_Sponge? c_sponge;
    public ParticleSystem? mp_particleWater;
    public ParticleSystem? mp_particleFoam;
    public ParticleEmissionModule? mp_emmisionWater;
    public ParticleEmissionModule? mp_emmisionFoam;

    /// <summary>The tap handle.</summary>
    public Transform? mt_kran;

    /// <summary>The water runs.</summary>
    public bool m_work;

    /// <summary>How far the handle is turned (the z part of its rotation before normalising).</summary>
    private float _turn;

    public override void f_Init()
    {
        StopRoutine("IEWork");
        StopRoutine("IEDoneWork");
        Emit(false);
        m_work = false;
        _turn = 0;
        if (mt_kran is not null) mt_kran.LocalRotation = Quaternion.Identity;
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        // Either kind of tap sends a toy the baby is holding back to the shelf.
        c_mg_bathroom?.f_UsedItems(null);
        // Read before the routines below change m_work, so it still tells which way the handle is
        // about to go.
        C_Saund.mc_this?.f_SaundOther(m_work ? Effect.TapOff : Effect.TapOn);
        if (m_work)
        {
            StopRoutine("IEWork");
            StartRoutine("IEDoneWork", IEDoneWork());
        }
        else
        {
            StopRoutine("IEDoneWork");
            StartRoutine("IEWork", IEWork());
        }
    }

    private IEnumerator IEWork()
    {
        m_work = true;
        f_OffOnCollider(false);
        World.Trace.Write("bathroom", ("phase", "water on"));
        while (_turn < 0.5f)
        {
            _turn = Math.Min(0.5f, _turn + DeltaTime);
            Turn();
            yield return null;
        }
        C_PlayerController.mc_this?.c_usedPlayer?.f_SetAnimation(E_Animation.wipeFace);
        Emit(true);
        C_Saund.mc_this?.f_SaundLoop(Effect.Water);
        f_OffOnCollider(true);
        var rinse = new WaitSeconds(0.2f);
        while (m_work)
        {
            yield return rinse;
            yield return null;
            // Does nothing before scrubbing has started. Removing the last blob ends the scrub,
            // but the water runs on.
            c_sponge?.f_RemuveBubble();
        }
    }

    private IEnumerator IEDoneWork()
    {
        C_Saund.mc_this?.f_StopLoop();
        Emit(false);
        C_PlayerController.mc_this?.c_usedPlayer?.f_SetAnimation(E_Animation.joy);
        m_work = false;
        f_OffOnCollider(false);
        World.Trace.Write("bathroom", ("phase", "water off"));
        while (_turn > 0)
        {
            _turn = Math.Max(0, _turn - DeltaTime);
            Turn();
            yield return null;
        }
        f_OffOnCollider(true);
    }

    private void Turn()
    {
        // The angle is twice the arctangent of _turn: 0.25 gives about 28 degrees, the full 0.5
        // about 53.
        if (mt_kran is not null) mt_kran.LocalRotation = Quaternion.Normalize(new Quaternion(0, 0, _turn, 1));
    }

    private void Emit(bool _on)
    {
        if (mp_emmisionWater is not null) mp_emmisionWater.Enabled = _on;
        if (mp_emmisionFoam is not null) mp_emmisionFoam.Enabled = _on;
        // Switching off only disables emission; neither particle system is told to stop.
        if (_on)
        {
            mp_particleWater?.Play();
            mp_particleFoam?.Play();
        }
    }
}
