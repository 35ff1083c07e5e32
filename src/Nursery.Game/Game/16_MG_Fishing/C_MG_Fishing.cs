namespace Nursery.Game;

/// <summary>
/// The fishing (level 16): fish sit in the holes of a round pond and the child drags the rod over them. A fish
/// that bites is swung to the bucket and scores; every seventh fish brings a new wave, ten more seconds and a
/// pond that turns, the other way with each wave. The clock, the score and the way back come from
/// <see cref="TimedGame"/>.
/// </summary>
public sealed class C_MG_Fishing : TimedGame
{
    /// <summary>What the rod tells the level when a fish has dropped into the bucket.</summary>
    public const int FishDropped = 2;

    /// <summary>Fish caught in one wave before the next comes up.</summary>
    public const int FishPerWave = 7;

    /// <summary>Bonus seconds a new wave brings.</summary>
    public const int WaveBonusSeconds = 10;

    public C_Rod? c_rod;

    /// <summary>The bubbles that rise when a new wave comes up.</summary>
    public SceneObject? mg_particle;

    /// <summary>The bubbles' rise, played afresh with each wave.</summary>
    public Animator? BubbleRise { get; set; }

    /// <summary>The trigger that starts the bubbles' rise again.</summary>
    public const string BubblesTrigger = "Rise";

    /// <summary>The bubbles in the middle of the pond, always turning.</summary>
    public Transform? mt_bubbleIdle;

    /// <summary>Where fish wait while they are not in play.</summary>
    public Transform? mt_startParentFish;

    /// <summary>The pond, which turns once the first wave is done.</summary>
    public Transform? mt_pool;

    public Transform[] mt_hole = [];
    public C_Fish[] c_fish = [];
    public readonly List<C_Fish> l_allFish = [];
    public readonly List<C_Fish> l_usedFish = [];

    /// <summary>Turning speed of the pond and of the middle bubbles, in degrees a second.</summary>
    public float m_speed;

    /// <summary>
    /// The pond's speed at the start of every play. The turning speeds up while a game goes on; a new play
    /// starts calm again rather than faster each time the child comes back.
    /// </summary>
    public float BaseSpeed { get; set; }

    /// <summary>Fish caught since the count last went back to 0 (two waves).</summary>
    public int m_count;

    /// <summary>The pond turns.</summary>
    public bool m_work;

    /// <summary>Axis and sense of the pond's turn.</summary>
    public Vector3 m_direction;

    protected override void ResetGame()
    {
        StopRoutine("IEActivFish");
        if (mt_pool is not null) mt_pool.LocalRotation = Quaternion.Identity;
        m_work = false;
        m_count = 0;
        m_speed = BaseSpeed;
        c_rod?.f_Init();
        mg_particle?.SetActive(false);
        foreach (var fish in c_fish) fish.f_Init(mt_startParentFish);
    }

    protected override IEnumerator Play()
    {
        f_ActivFish();
        yield break;
    }

    public override void f_ReactToClik(int _idClik)
    {
        if (_idClik == FishDropped) f_SetStateGame();
        else base.f_ReactToClik(_idClik);
    }

    /// <summary>A fish is in the bucket: the seventh of a wave brings the next wave and turns the pond.</summary>
    public void f_SetStateGame()
    {
        int caught = m_count;
        m_count += 1;
        if (caught == FishPerWave - 1)
        {
            C_Timer.mc_this?.f_AddTime(WaveBonusSeconds);
            m_work = true;
            NewWave();
            m_direction = new Vector3(0, 0, -1); // clockwise
        }
        else if (caught == 2 * FishPerWave - 1)
        {
            C_Timer.mc_this?.f_AddTime(WaveBonusSeconds);
            NewWave();
            m_direction = new Vector3(0, 0, 1); // counter-clockwise
            m_count = 0;
        }
        else return;
        World.Trace.Write("fishing", ("phase", "turn"), ("direction", m_direction.Z < 0 ? "clockwise" : "counter-clockwise"), ("bonus", WaveBonusSeconds));
    }

    private void NewWave()
    {
        f_ActivFish();
        C_Saund.mc_this?.f_SaundOther(Effect.FishingBubble);
        mg_particle?.SetActive(true);
        BubbleRise?.SetTrigger(BubblesTrigger);
    }

    /// <summary>
    /// A new wave: every fish leaves the pond (and the bucket empties), then one comes up in each hole in
    /// turn, and the rod comes if it is not there yet.
    /// </summary>
    public void f_ActivFish()
    {
        l_allFish.Clear();
        l_usedFish.Clear();
        foreach (var fish in c_fish)
        {
            fish.f_Init(mt_startParentFish);
            l_allFish.Add(fish);
        }
        World.Trace.Write("fishing", ("phase", "wave"));
        StopRoutine("IEActivFish");
        StartRoutine("IEActivFish", IEActivFish());
    }

    private IEnumerator IEActivFish()
    {
        foreach (var hole in mt_hole)
        {
            if (l_allFish.Count == 0) break;
            var fish = l_allFish[Random.Range(0, l_allFish.Count)];
            l_allFish.Remove(fish);
            l_usedFish.Add(fish.f_Activ(hole));
            yield return new WaitSeconds(0.1f);
        }
        c_rod?.f_Activ(true);
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        if (mt_bubbleIdle is not null) mt_bubbleIdle.LocalAngleZ += m_speed * dt;
        if (!m_work) return;
        m_speed += 0.1f * dt;
        if (mt_pool is not null) mt_pool.LocalAngleZ += m_direction.Z * m_speed * dt;
    }
}
