namespace Nursery.Game;

/// <summary>A butterfly wandering over the meadow: one slow leg to a random spot, then the next.</summary>
public sealed class C_Butterfly : Component
{
    public Transform? mt_trans;

    /// <summary>The current leg's x and y curves.</summary>
    public AnimationCurve ac_muveX => Flight.X;
    public AnimationCurve ac_muveY => Flight.Y;

    /// <summary>Progress along the current leg, 0 to 1 (a leg lasts 10 s).</summary>
    public float m_time
    {
        get => Flight.Progress;
        set => Flight.Progress = value;
    }

    private Transform Root => mt_trans ?? Transform;

    // The picture faces left: it is mirrored to fly right.
    private Wander? _flight;
    private Wander Flight => _flight ??= new Wander(Root, 0.1f, _ => RandomSpot()) { Facing = WanderFacing.Left };

    private Vector2 RandomSpot() => new(Random.Range(-2f, 2f), Random.Range(-1f, 1f));

    public void f_Init()
    {
        Root.SceneObject.SetActive(false);
        var spot = RandomSpot();
        Root.LocalPosition = new Vector3(spot.X, spot.Y, Root.LocalPosition.Z);
    }

    public void f_ResetPos()
    {
        Flight.NextLeg();
        Root.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Flight.Advance(DeltaTime) > 1) f_ResetPos();
        Flight.Place();
    }
}
