namespace Nursery.Game;

/// <summary>The diaper sling the four birds carry: it takes the chosen baby up and brings it down into the living room.</summary>
public sealed class C_Diaper : Component
{
    public C_BirdStart[] c_birdStart = [];
    public SceneObject? mg_diaper;
    public Transform? mt_trans;
    public Animator? ma_anim;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));

    private Transform Root => mt_trans ?? Transform;

    private static readonly (Vector2 From, Vector2 To)[] FlightIn =
    [
        (new(2.5f, 0), Vector2.Zero), (new(-2.5f, 0), Vector2.Zero), (new(-2.5f, 1), Vector2.Zero), (new(2.5f, 1), Vector2.Zero),
    ];

    private static readonly Vector2[] FlightOff = [new(2, 1), new(-2, 1), new(-2, 1), new(2, 1)];

    public void f_Init()
    {
        for (int i = 0; i < c_birdStart.Length && i < FlightIn.Length; i++)
        {
            c_birdStart[i].SceneObject.SetActive(true);
            c_birdStart[i].f_Init(FlightIn[i].From, FlightIn[i].To);
        }
        mg_diaper?.SetActive(false);
        Root.LocalPosition = new Vector3(0, -0.2f, -8);
        C_Saund.mc_this?.f_SaundLoop(Effect.Birds);
    }

    /// <summary>The birds take their places and the diaper rises into view.</summary>
    public IEnumerator IEActivChoise()
    {
        foreach (var bird in c_birdStart) bird.f_MuveChild();
        mg_diaper?.SetActive(true);
        C_Saund.mc_this?.f_SaundLoop(Effect.Birds);
        yield return SlideY(-0.2f, 1.85f, 1f, keepX: false);
        C_Saund.mc_this?.f_SaundOther(Effect.Diaper);
    }

    /// <summary>The diaper sinks out of the picture while the scene slides back.</summary>
    public IEnumerator IEDoneChoise()
    {
        yield return SlideY(Root.LocalPosition.Y, -2f, 0.2f, keepX: false);
    }

    /// <summary>Slides the diaper's y along a two-key curve at <paramref name="rate"/> per second (x kept, or set to 0; z kept).</summary>
    private IEnumerator SlideY(float from, float to, float rate, bool keepX)
    {
        ac_muveX = C_Curve.f_GetCurve(from, to);
        float t = 0;
        while (true)
        {
            t += rate * DeltaTime;
            var p = Root.LocalPosition;
            Root.LocalPosition = new Vector3(keepX ? p.X : 0, ac_muveX.Evaluate(t), p.Z);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>Sets the diaper up in the living room: high up with the birds when the game has just begun, else resting.</summary>
    public void f_InitLiving()
    {
        if (C_GameMananger.mc_this?.m_start == true)
        {
            Root.LocalPosition = new Vector3(-1.25f, 2, -8);
            foreach (var bird in c_birdStart) bird.f_InitLivingRoom();
        }
        else
        {
            ma_anim?.SetTrigger("Stop");
            Root.LocalPosition = new Vector3(-1.25f, -0.85f, -8);
        }
    }

    /// <summary>The birds bring the diaper down into the living room and fly off.</summary>
    public IEnumerator IEActivLivingRoom()
    {
        yield return SlideY(2f, -0.85f, 0.5f, keepX: true);
        ma_anim?.SetTrigger("Work");
        for (int i = 0; i < c_birdStart.Length && i < FlightOff.Length; i++) c_birdStart[i].f_DoneLivingRoom(FlightOff[i]);
        C_Saund.mc_this?.f_SaundOther(Effect.Diaper);
        yield return new WaitSeconds(1f);
    }
}
