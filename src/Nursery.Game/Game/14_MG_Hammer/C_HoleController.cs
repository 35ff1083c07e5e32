namespace Nursery.Game;

/// <summary>
/// The holes and what comes out of them: every object that goes down brings a random one up in a random free
/// hole, and every fourth mole earns ten seconds, one more object up at a time and a shorter stay.
/// </summary>
public sealed class C_HoleController : Component
{
    public C_MG_Hammer? c_mg_hammer;
    public C_HammerObjects?[] c_hammerObjects = [];

    /// <summary>Objects that are down and free to come up.</summary>
    public List<C_HammerObjects> l_allObjects = [];
    public Transform?[] mt_hole = [];

    /// <summary>Holes with nothing in them.</summary>
    public List<Transform> l_allHole = [];

    /// <summary>Where hidden objects are parked.</summary>
    public Transform? mt_startParent;

    /// <summary>How long an object stays up, by step (the steps get shorter as moles are hit).</summary>
    public float[] m_wait = [];

    /// <summary>Moles hit since the last bonus.</summary>
    public int m_step;

    /// <summary>The stay-time step now.</summary>
    public int m_indexWait;

    /// <summary>Another object may still be added to those up at once.</summary>
    public bool m_add;

    private const int LastStep = 4;

    /// <summary>The index of the hole the first object of a game comes up in.</summary>
    private const int FirstHole = 3;

    private Transform Park => mt_startParent ?? Transform;

    /// <summary>Objects out of the park: rising, up, under a hammer or going down.</summary>
    public int Out => c_hammerObjects.Count(o => o is not null) - l_allObjects.Count;

    public void f_Init()
    {
        m_add = true;
        l_allObjects.Clear();
        l_allHole.Clear();
        m_step = 0;
        m_indexWait = 0;
        foreach (var o in c_hammerObjects)
            if (o is not null) l_allObjects.Add(o.f_Init(Park));
        foreach (var hole in mt_hole)
            if (hole is not null) l_allHole.Add(hole);
    }

    /// <summary>The first object of a game: always the last one, in the same hole.</summary>
    public void f_ActivStart()
    {
        if (l_allObjects.Count == 0 || l_allHole.Count <= FirstHole)
        {
            World.Log.Error($"The hammer needs an object and at least {FirstHole + 1} holes to start (it has {l_allObjects.Count} and {l_allHole.Count}).");
            f_Activ();
            return;
        }
        Up(l_allObjects.Count - 1, FirstHole);
    }

    /// <summary>A random free object comes up in a random free hole.</summary>
    public void f_Activ()
    {
        if (l_allObjects.Count == 0 || l_allHole.Count == 0) return;
        int obj = Random.Range(0, l_allObjects.Count);
        int hole = Random.Range(0, l_allHole.Count);
        Up(obj, hole);
    }

    private void Up(int objectIndex, int holeIndex)
    {
        var o = l_allObjects[objectIndex];
        var hole = l_allHole[holeIndex];
        l_allObjects.RemoveAt(objectIndex);
        l_allHole.RemoveAt(holeIndex);
        float wait = m_wait.Length > 0 ? m_wait[Math.Min(m_indexWait, m_wait.Length - 1)] : 2f;
        o.f_Activ(hole, wait);
        World.Trace.Write("hammer", ("phase", "rise"), ("object", o.SceneObject.Name), ("type", o.e_enum.ToString()),
            ("hole", hole.SceneObject.Name), ("wait", wait), ("out", Out));
    }

    /// <summary>What a hit does beyond the object itself: the garden shakes or bounces, and moles count towards the bonus.</summary>
    public void f_WorkObject(E_Hammer _enum)
    {
        switch (_enum)
        {
            case E_Hammer.tnt:
                c_mg_hammer?.StartRoutine("IEWorkBG", c_mg_hammer.IEWorkBG(true));
                break;
            case E_Hammer.ballon:
            case E_Hammer.frukt:
                c_mg_hammer?.StartRoutine("IEWorkBG", c_mg_hammer.IEWorkBG(false));
                break;
            case E_Hammer.krot:
                if (m_step++ == 3)
                {
                    if (m_add) f_Activ();
                    C_Timer.mc_this?.f_AddTime(10);
                    m_step = 0;
                    m_indexWait++;
                    if (m_indexWait > LastStep)
                    {
                        m_add = false;
                        m_indexWait = LastStep;
                    }
                    World.Trace.Write("hammer", ("phase", "bonus"), ("step", m_indexWait), ("add", m_add), ("out", Out),
                        ("clock", C_Timer.mc_this?.m_time ?? 0));
                }
                c_mg_hammer?.StartRoutine("IEWorkBG", c_mg_hammer.IEWorkBG(false));
                break;
        }
    }

    /// <summary>An object back in the park frees its hole, and brings the next one up.</summary>
    public void f_RemuveObject(C_HammerObjects _obj)
    {
        if (l_allObjects.Contains(_obj)) return;
        l_allObjects.Add(_obj);
        if (_obj.Transform.Parent is { } hole && Array.IndexOf(mt_hole, hole) >= 0 && !l_allHole.Contains(hole)) l_allHole.Add(hole);
        _obj.f_Init(Park);
        f_Activ();
    }
}
