namespace Nursery.Game;

/// <summary>
/// The window and the room's light: an evening sky with stars and slow clouds, a darker room at night, and
/// the morning: the stars fade, the sun turns up on its wheel, the sky brightens and the room gets light.
/// </summary>
public sealed class C_WindowAnimation : Component
{
    /// <summary>The dark overlay over the room; only its alpha changes.</summary>
    public SpriteRenderer? ms_dayOrNight;

    /// <summary>The wheel that carries the moon away and brings the sun in.</summary>
    public Transform? mt_moonAndSan;

    public SpriteRenderer? ms_sky;
    public Color mc_night = Color.FromHex("#3B3F93");
    public Color mc_day = Color.FromHex("#9ED8FF");
    public ParticleSystem? mp_particle;
    public ParticleEmissionModule? mp_emmision;
    public ParticleColorOverLifetimeModule? mp_colorParticle;
    public Transform[] mt_cloud = [];
    public SpriteRenderer[] ms_cloud = [];

    /// <summary>How far the clouds drift before they come back on the other side (their local units).</summary>
    public const float CloudEdge = 0.8f;

    private static readonly Color NightCloud = new(0.5f, 0.5f, 1, 1);

    public void f_Init()
    {
        StopRoutine("IEActivDay");
        if (ms_dayOrNight is not null)
        {
            ms_dayOrNight.SceneObject.SetActive(true);
            ms_dayOrNight.Alpha = 0.2f;
        }
        if (mp_emmision is not null) mp_emmision.Enabled = true;
        if (mp_colorParticle is not null) mp_colorParticle.Enabled = false;
        mp_particle?.Play();
        if (mt_moonAndSan is not null) mt_moonAndSan.LocalRotation = Quaternion.Identity;
        if (ms_sky is not null) ms_sky.Color = mc_night;
        foreach (var r in ms_cloud) r.Color = NightCloud;
        foreach (var c in mt_cloud) c.LocalPosition = new Vector3(Random.Range(-CloudEdge, CloudEdge), Random.Range(-0.2f, 0.4f), 0);
    }

    public void f_SetNight()
    {
        if (ms_dayOrNight is not null) ms_dayOrNight.Alpha = 0.4f;
    }

    protected override void Update()
    {
        float dx = 0.1f * DeltaTime;
        foreach (var c in mt_cloud)
        {
            var p = c.LocalPosition;
            p.X += dx;
            if (p.X > CloudEdge) p = new Vector3(-CloudEdge, Random.Range(-0.2f, 0.4f), 0);
            c.LocalPosition = p;
        }
    }

    /// <summary>Day breaks.</summary>
    public IEnumerator IEActivDay()
    {
        yield return new WaitSeconds(5f);
        World.Trace.Write("bedroom", ("phase", "day breaks"));
        if (mp_colorParticle is not null) mp_colorParticle.Enabled = true;
        if (mp_emmision is not null) mp_emmision.Enabled = false;
        var cloud = C_Curve.f_GetCurve(0.5f, 1f);
        var overlay = C_Curve.f_GetCurve(0.4f, 0f);
        var sun = C_Curve.f_GetCurve(0f, -0.45f);
        float t = 0;
        while (true)
        {
            t = Math.Min(1, t + 0.3f * DeltaTime);
            float c = cloud.Evaluate(t);
            foreach (var r in ms_cloud) r.Color = new Color(c, c, 1, 1);
            if (ms_dayOrNight is not null) ms_dayOrNight.Alpha = overlay.Evaluate(t);
            if (mt_moonAndSan is not null) mt_moonAndSan.LocalRotation = Quaternion.Normalize(new Quaternion(0, 0, sun.Evaluate(t), 1));
            if (ms_sky is not null) ms_sky.Color = Color.Lerp(ms_sky.Color, mc_day, Math.Clamp(10 * DeltaTime, 0, 1));
            if (t >= 1) break;
            yield return null;
        }
        ms_dayOrNight?.SceneObject.SetActive(false);
    }
}
