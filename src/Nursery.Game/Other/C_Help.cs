namespace Nursery.Game;

/// <summary>
/// The hand that shows a small child what to do: after two seconds it taps a spot again and again, or presses
/// an object and drags it towards its target, until the child touches the screen anywhere.
/// </summary>
public sealed class C_Help : Component
{
    public static C_Help? mc_this;

    static C_Help() => StaticReset.Register(() => mc_this = null);

    public Transform? mt_trans;
    public SpriteRenderer? ms_spriteRender;

    /// <summary>0 the hand at rest, 1 the hand pressing.</summary>
    public Sprite?[] ms_sprite = new Sprite?[2];

    public SceneObject? mg_particle;

    /// <summary>Tilt of the hand in degrees over the press progress.</summary>
    public AnimationCurve ac_rotate = AnimationCurve.Flat((0, -10), (1, 8));

    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));
    public bool m_work;
    public Vector2 m_sartPos;

    /// <summary>Where the hand waits while it is not showing anything: below the view of every window shape
    /// (a tall window shows far more than y ±1), so the hand never shows at its parking spot during the wait.</summary>
    public const float ParkedY = -10f;

    /// <summary>The frame the running demonstration was asked for.</summary>
    private long _askedFrame = -1;

    private Transform Hand => mt_trans ?? Transform;

    protected override void Awake() => mc_this ??= this;

    /// <summary>Tap demonstration at a spot.</summary>
    public void f_Help(Vector2 _pos)
    {
        EndIfTouched();
        if (m_work) return;
        m_work = true;
        m_sartPos = _pos;
        BeginDemonstration(clik: true);
    }

    /// <summary>Drag demonstration from the object's position towards its target.</summary>
    public void f_HelpMuve(Vector2 _startPos, Vector2 _donePos)
    {
        EndIfTouched();
        if (m_work) return;
        m_sartPos = _startPos;
        m_work = true;
        ac_muveX.MoveKey(1, new Keyframe(1, _donePos.X + 0.3f));
        ac_muveY.MoveKey(1, new Keyframe(1, _donePos.Y - 0.3f));
        BeginDemonstration(clik: false);
    }

    /// <summary>
    /// A touch ends the running demonstration even when what the touch set off asks for the next one before
    /// this hand's own update has seen the touch: the request that follows a touch wins.
    /// </summary>
    private void EndIfTouched()
    {
        if (m_work && _askedFrame != World.Time.FrameCount && World.Input.AnyTouchBegan) f_OffHelp();
    }

    private void BeginDemonstration(bool clik)
    {
        _askedFrame = World.Time.FrameCount;
        mg_particle?.SetActive(false);
        SceneObject.SetActive(true);
        World.Trace.Write("help", ("demo", clik ? "tap" : "drag"), ("x", m_sartPos.X), ("y", m_sartPos.Y));
        StartRoutine("IEWait", IEWait(clik));
    }

    public void f_OffHelp()
    {
        StopRoutine("IEHelpClik");
        StopRoutine("IEWait");
        StopRoutine("IEHelpMuve");
        m_work = false;
        var z = Hand.Position.Z;
        Hand.Position = new Vector3(0, ParkedY, z);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // A demonstration asked for by this frame's touch stays; anything older goes at the touch.
        if (World.Input.AnyTouchBegan && _askedFrame != World.Time.FrameCount) f_OffHelp();
    }

    private IEnumerator IEWait(bool _clik)
    {
        yield return new WaitSeconds(2f);
        if (_clik) StartRoutine("IEHelpClik", IEHelpClik());
        else StartRoutine("IEHelpMuve", IEHelpMuve());
    }

    private void f_Pos()
    {
        Hand.Position = new Vector3(m_sartPos.X + 0.3f, m_sartPos.Y - 0.3f, Hand.Position.Z);
        SetSprite(0);
        Hand.LocalAngleZ = -10f;
    }

    private IEnumerator IEHelpClik()
    {
        f_Pos();
        yield return Tilt(0, 1);
        mg_particle?.SetActive(true);
        SetSprite(1);
        C_Saund.mc_this?.f_SaundOther(Effect.Help);
        yield return new WaitSeconds(0.5f);
        SetSprite(0);
        yield return Tilt(1, 0);
        StartRoutine("IEHelpClik", IEHelpClik());
    }

    private IEnumerator IEHelpMuve()
    {
        f_Pos();
        ac_muveX.MoveKey(0, new Keyframe(0, Hand.Position.X));
        ac_muveY.MoveKey(0, new Keyframe(0, Hand.Position.Y));
        yield return Tilt(0, 1);
        mg_particle?.SetActive(true);
        C_Saund.mc_this?.f_SaundOther(Effect.Help);
        SetSprite(1);
        yield return new WaitSeconds(0.5f);

        float t = 0;
        while (t < 1)
        {
            t = Math.Min(1, t + DeltaTime);
            Hand.Position = new Vector3(ac_muveX.Evaluate(t), ac_muveY.Evaluate(t), Hand.Position.Z);
            yield return null;
        }
        SetSprite(0);
        yield return Tilt(1, 0);
        Hand.Position = new Vector3(ac_muveX.Evaluate(0), ac_muveY.Evaluate(0), Hand.Position.Z);
        StartRoutine("IEHelpMuve", IEHelpMuve());
    }

    /// <summary>Press progress from one end to the other at 4 per second, tilting the hand by the curve.</summary>
    private IEnumerator Tilt(float from, float to)
    {
        float p = from;
        while (true)
        {
            p = to > from ? Math.Min(to, p + 4 * DeltaTime) : Math.Max(to, p - 4 * DeltaTime);
            Hand.LocalAngleZ = ac_rotate.Evaluate(p);
            if (p == to) yield break;
            yield return null;
        }
    }

    private void SetSprite(int i)
    {
        if (ms_spriteRender is not null) ms_spriteRender.Sprite = ms_sprite[i];
    }
}
