using System.Collections;

namespace Nursery.Game;

/// <summary>
/// One row of toys on its shelf: still at first, then gliding along its track (flat, later wavy), faster at
/// each step, and from the twentieth hit turning round every five hits. A toy that runs off one end of the
/// track comes back at the other end with a new picture.
/// </summary>
public sealed class C_ToyMuving : Component
{
    /// <summary>The length of the track; the toys stand <see cref="ToyGap"/> apart, so five fill it evenly.</summary>
    public const float TrackLength = 2.25f;
    public const float ToyGap = 0.45f;

    public C_ToyShooting?[] c_toyShooting = [];

    /// <summary>The row's tracks: a toy's height for its place along the row; 0 at first, 1 (wavy) from the tenth hit.</summary>
    public AnimationCurve[] ac_posY = [];

    /// <summary>The toy pictures a toy is given at random.</summary>
    public Sprite?[] ms_sprite = [];

    /// <summary>Units a second now, and the most the row speeds up to.</summary>
    public float m_speed;
    public float m_maxSpeed;

    /// <summary>True: the row runs towards smaller x (row 0 at first); false: towards larger x. Flips at a turn.</summary>
    public bool m_direction;

    public int m_idCurve;
    public bool m_muve;

    /// <summary>The row's number, for the trace.</summary>
    public int Row { get; set; }

    /// <summary>
    /// The row back to its start: its track, its speed, its toys side by side with new pictures. A second play
    /// starts like the first, with the row standing still until five hits: a small child meets the game the
    /// same way every time, and a row already moving would make the first hits the hardest.
    /// </summary>
    public void f_Init(bool _direction)
    {
        StopRoutine("IEChangeDirection");
        m_direction = _direction;
        m_idCurve = 0;
        m_speed = 0;
        m_maxSpeed = 0;
        m_muve = false;
        for (int i = 0; i < c_toyShooting.Length; i++)
            c_toyShooting[i]?.f_Init(new Vector2(ToyGap * i, 0), RandomSprite());
    }

    /// <summary>The step a hit count reaches; only one row adds the time, so each step brings ten seconds once.</summary>
    public void f_SetState(int _id, bool _addTime)
    {
        switch (_id)
        {
            case 5:
                AddTime(_addTime);
                m_maxSpeed = 0.2f;
                m_muve = true;
                Step(_id, "move");
                break;
            case 10:
                AddTime(_addTime);
                m_maxSpeed = 0.3f;
                m_idCurve = 1;
                Step(_id, "wavy");
                break;
            case 15:
                AddTime(_addTime);
                m_maxSpeed = 0.4f;
                Step(_id, "faster");
                break;
            case 20:
                AddTime(_addTime);
                StartRoutine("IEChangeDirection", IEChangeDirection());
                Step(_id, "turn");
                break;
        }
    }

    private static void AddTime(bool _addTime)
    {
        if (_addTime) C_Timer.mc_this?.f_AddTime(10);
    }

    private void Step(int _id, string what) =>
        World.Trace.Write("minigame", ("phase", "step"), ("row", Row), ("step", _id), ("what", what));

    /// <summary>A toy that came round the end of the track: shown again, with a new picture, and hittable.</summary>
    public void f_ResetToy(C_ToyShooting _toy) => _toy.f_Reset(RandomSprite());

    public void f_OnOffCollider(bool _activ)
    {
        foreach (var toy in c_toyShooting) toy?.f_ActivCollider(_activ);
    }

    /// <summary>The row stops, every toy turns round on the spot (half a second), and the row runs on the other way at full speed.</summary>
    private IEnumerator IEChangeDirection()
    {
        f_OnOffCollider(false);
        m_maxSpeed = 0.4f;
        m_muve = false;
        var turn = m_direction ? C_Curve.f_GetCurve(0, 180) : C_Curve.f_GetCurve(180, 0);
        float step = 0;
        while (true)
        {
            step += 2 * DeltaTime;
            float angle = turn.Evaluate(step);
            foreach (var toy in c_toyShooting) toy?.f_Rotate(angle);
            if (step >= 1) break;
            yield return null;
        }
        f_OnOffCollider(true);
        m_muve = true;
        m_direction = !m_direction;
        World.Trace.Write("minigame", ("phase", "turned"), ("row", Row), ("direction", m_direction ? "left" : "right"));
    }

    protected override void Update()
    {
        if (!m_muve) return;
        if (m_speed < m_maxSpeed) m_speed += DeltaTime;
        var track = m_idCurve < ac_posY.Length ? ac_posY[m_idCurve] : null;
        foreach (var toy in c_toyShooting) toy?.f_Muve(m_speed * DeltaTime, track);
    }

    private Sprite? RandomSprite() => ms_sprite.Length == 0 ? null : ms_sprite[Random.Range(0, ms_sprite.Length)];
}
