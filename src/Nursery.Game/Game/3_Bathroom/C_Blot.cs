/*
 * Fires a series of shots from one looping coroutine, started by f_Activ when the baby takes the
 * pistol and cut short by f_Init when the shelf item resets. Each pass picks a random spot, flies
 * mg_line there along three curves, grows mg_blot, then fades it. The same objects serve all the
 * shots, so a pass first has to undo what the last one left. A tap may hide the splash through
 * C_BlotInput; the pass does not check for that and keeps its timing.
 */
namespace Nursery.Game;

/// <summary>
/// The water pistol's splashes: a jet flies from the baby's pistol to the wall, a splash grows there and runs
/// down the tiles as it fades; four splashes in all.
/// </summary>
public sealed class C_Blot : Component
{
    public SpriteRenderer? ms_spriteRender;
    public Sprite[] ms_sprite = [];

    /// <summary>The splash (it can be tapped to burst it).</summary>
    public SceneObject? mg_blot;

    /// <summary>The jet's head.</summary>
    public SceneObject? mg_line;

    public TrailRenderer? mt_trail;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveZ = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Shots done.</summary>
    public int m_countBlot;

    /// <summary>Where the jet leaves the pistol, relative to this object.</summary>
    public static readonly Vector3 JetStart = new(-0.041f, 0, 6);

    public void f_Init()
    {
        StopRoutine("IEActiv");
        mg_blot?.SetActive(false);
        mg_line?.SetActive(false);
        Trail(false);
        if (ms_spriteRender is not null) ms_spriteRender.Alpha = 0;
    }

    public void f_Activ()
    {
        StopRoutine("IEActiv");
        m_countBlot = 0;
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        while (true)
        {
            C_Saund.mc_this?.f_SaundOther(Effect.WaterPistol);
            var splash = mg_blot?.Transform;
            // The jet's curves end at this same local point, so mg_line and mg_blot meet only if
            // their parents share one local space.
            var at = new Vector3(Random.Range(-0.7f, 0.7f), Random.Range(-0.2f, 0.4f), 0);
            if (splash is not null)
            {
                splash.LocalPosition = at;
                splash.LocalScale = new Vector3(0, 0, 1);
            }
            if (ms_spriteRender is not null)
            {
                if (ms_sprite.Length > 0) ms_spriteRender.Sprite = ms_sprite[Random.Range(0, ms_sprite.Length)];
                // Restores the opacity that f_Init or the previous fade left at 0.
                ms_spriteRender.Color = Color.White;
            }
            mg_blot?.SetActive(true);
            mg_blot?.GetComponent<C_BlotInput>()?.f_OffOnCollider(true);
            World.Trace.Write("bathroom", ("phase", "splash"), ("shot", m_countBlot));

            // The jet.
            var head = mg_line?.Transform;
            if (head is not null)
            {
                head.LocalPosition = JetStart;
                mg_line!.SetActive(true);
            }
            ac_muveX = C_Curve.f_GetCurve(JetStart.X, at.X);
            ac_muveY = C_Curve.f_GetCurve(JetStart.Y, at.Y);
            ac_muveZ = C_Curve.f_GetCurve(JetStart.Z, at.Z);
            // Cleared after the head is back at JetStart and before emission resumes, or a streak
            // would join the last splash to the pistol.
            mt_trail?.Clear();
            Trail(true);
            float t = 0;
            while (true)
            {
                // A flight lasts about 1/6 s: at 60 frames a second t gains 0.1 a frame. The clamp
                // lands the head exactly on the target before the loop ends.
                t = Math.Min(1, t + 6 * DeltaTime);
                if (head is not null) head.LocalPosition = new Vector3(ac_muveX.Evaluate(t), ac_muveY.Evaluate(t), ac_muveZ.Evaluate(t));
                if (t >= 1) break;
                yield return null;
            }

            // The splash grows.
            yield return C_Variable.Grow(World, splash, 2);

            // It runs down the wall as it fades.
            Trail(false);
            mg_line?.SetActive(false);
            float alpha = 1;
            while (alpha > 0)
            {
                alpha = Math.Max(0, alpha - DeltaTime);
                if (ms_spriteRender is not null) ms_spriteRender.Alpha = alpha;
                // The fade takes one second, so the splash slides about 0.5 down: from y 0.4 to
                // roughly -0.1.
                if (splash is not null) splash.LocalPosition -= new Vector3(0, 0.5f * DeltaTime, 0);
                if (alpha <= 0) break;
                yield return null;
            }
            mg_blot?.SetActive(false);

            m_countBlot += 1;
            // Tested after the increment: counts 1 to 3 loop again, 4 ends the series.
            if (m_countBlot > 3) yield break;
        }
    }

    private void Trail(bool _on)
    {
        if (mt_trail is not null) mt_trail.Emitting = _on;
    }
}
