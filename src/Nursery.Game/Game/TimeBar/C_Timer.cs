using System.Globalization;

namespace Nursery.Game;

/// <summary>
/// The mini-games' 60-second clock: pops in, counts down with a turning hand, takes bonus seconds from a
/// badge that flies in from the centre, and tells the live level (code 10) when time is up.
/// </summary>
public sealed class C_Timer : Component
{
    public const float FullTime = 60f;

    public static C_Timer? mc_this;

    static C_Timer() => StaticReset.Register(() => mc_this = null);

    public Transform? mt_timer;
    public TextMesh? mt_text;
    public Transform? mt_arrow;
    public Transform? mt_addTime;
    public float m_time = FullTime;
    public bool m_work;

    /// <summary>
    /// Time ran out and the level was told so. A mole, a ball or a rod can still score while the game-over runs;
    /// their bonus seconds must neither restart the count nor tell the level a second time.
    /// </summary>
    public bool IsTimeUp { get; private set; }

    public void f_Init()
    {
        mc_this ??= this;
        m_work = false;
        IsTimeUp = false;
        m_time = FullTime;
        if (mt_timer is not null) mt_timer.LocalScale = new Vector3(0, 0, 1);
        if (mt_text is not null) mt_text.Color = new Color(1, 1, 1, 0);
        if (mt_addTime is not null)
        {
            mt_addTime.LocalScale = new Vector3(0, 0, 1);
            mt_addTime.SceneObject.SetActive(false);
        }
        SceneObject.SetActive(false);
    }

    public void f_Activ(bool _activ)
    {
        if (SceneObject.ActiveSelf == _activ) return;
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    private IEnumerator IEActiv(bool _activ)
    {
        AnimationCurve curve;
        if (_activ) curve = C_Curve.f_GetCurve(0, 1.1f, 1, 0.7f);
        else
        {
            m_work = false;
            curve = C_Curve.f_GetCurve(1, 0);
        }
        float step = 0;
        while (true)
        {
            step += 3 * DeltaTime;
            float c = curve.Evaluate(step);
            if (mt_timer is not null) mt_timer.LocalScale = new Vector3(c, c, 1);
            if (mt_text is not null) mt_text.Color = mt_text.Color.WithAlpha(Math.Clamp(c, 0, 1));
            if (step >= 1) break;
            yield return null;
        }
        if (!_activ) f_Init();
        m_work = _activ;
        World.Trace.Write("timer", ("phase", _activ ? "counting" : "hidden"));
    }

    protected override void Update()
    {
        if (mt_arrow is not null) mt_arrow.LocalAngleZ -= 100f * DeltaTime;
        if (!m_work) return;
        m_time -= DeltaTime;
        f_SetText();
    }

    private void f_SetText()
    {
        if (m_time > 0)
        {
            if (mt_text is not null) mt_text.Text = m_time.ToString("0", CultureInfo.InvariantCulture);
        }
        else if (m_time < 0 && !IsTimeUp)
        {
            m_work = false;
            IsTimeUp = true;
            World.Trace.Write("timer", ("phase", "time up"));
            C_GameMananger.mc_this?.c_usedLevel?.f_ReactToClik(10);
            f_Activ(false);
        }
    }

    /// <summary>Adds bonus seconds (never past 60): the countdown pauses while the badge flies to the clock.</summary>
    public void f_AddTime(int _timeAdd)
    {
        // Once time is up (or the clock is put away) the game is over: late points bring no more time.
        if (IsTimeUp || !SceneObject.ActiveInHierarchy) return;
        m_work = false;
        StartRoutine("IEAddTime", IEAddTime(_timeAdd));
    }

    private IEnumerator IEAddTime(int _timeAdd)
    {
        var timeCurve = C_Curve.f_GetCurve(m_time, Math.Min(m_time + _timeAdd, FullTime));
        var target = mt_timer?.Position ?? Vector3.Zero;
        var flyX = C_Curve.f_GetCurve(0, Random.Range(-0.5f, 0.5f), target.X, 0.5f);
        var flyY = C_Curve.f_GetCurve(0, Random.Range(-0.5f, 0.5f), target.Y, 0.5f);
        var grow = C_Curve.f_GetCurve(0, 1.2f, 1, 0.5f);
        var badge = mt_addTime;
        if (badge is not null)
        {
            badge.LocalScale = new Vector3(0, 0, 1);
            badge.Position = new Vector3(0, 0, badge.Position.Z);
            badge.SceneObject.SetActive(true);
        }
        C_Particle.f_ActivParticle(Vector2.Zero, true);

        yield return C_Curve.Scale(World, badge, grow, 2);
        float step = 0;
        while (true)
        {
            yield return null;
            step += 2 * DeltaTime;
            m_time = timeCurve.Evaluate(step);
            f_SetText();
            if (badge is not null) badge.Position = new Vector3(flyX.Evaluate(step), flyY.Evaluate(step), badge.Position.Z);
            if (step >= 1) break;
        }
        badge?.SceneObject.SetActive(false);
        m_work = true;
    }
}
