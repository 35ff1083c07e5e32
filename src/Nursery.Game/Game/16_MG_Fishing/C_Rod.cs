namespace Nursery.Game;

/// <summary>
/// The toy fishing rod. The child drags it by its handle; when the hook's tip passes over a fish, the fish
/// bites and the rod swings by itself to the bucket (ignoring the finger), drops the fish in and springs back.
/// The line (shown with the hook) hangs from the rod's tip to the hook, and the reel turns with the line's length.
/// </summary>
public sealed class C_Rod : C_MuveObject
{
    /// <summary>How far the hook looks for a fish below it.</summary>
    public const float RayLength = 20f;

    public Transform? mt_trans;
    public LineRenderer? ml_line;
    public Transform? mt_targetStartLine;
    public Transform? mt_targetDoneLine;
    public Transform? mt_hook;

    /// <summary>The hook's tip, from which the rod looks for fish.</summary>
    public Transform? mt_ray;

    /// <summary>The reel.</summary>
    public Transform? mt_katuhca;

    public SpriteRenderer? ms_hookSpriteRenderer;

    /// <summary>The hook empty (0) and with a fish (1).</summary>
    public Sprite?[] ms_spriteHook = new Sprite?[2];

    /// <summary>The fish on the hook, if any.</summary>
    public C_Fish? c_fisch;

    /// <summary>A fish is on the hook: the rod swings to the bucket and does not follow the finger.</summary>
    public bool m_used;

    /// <summary>Where the rod swings to, over the bucket (local, like its home).</summary>
    public Vector2 BucketPosition { get; set; } = new(2.1f, 0.5f);

    private bool _returning;

    /// <summary>
    /// No fish on the hook, hook and rod hidden. A play left while the rod was swinging would otherwise bring
    /// the rod back mid-swing: it is put home, free and shrunk for its pop-in.
    /// </summary>
    public override void f_Init()
    {
        StopAllRoutines();
        c_fisch = null;
        m_used = false;
        _returning = false;
        mt_hook?.SceneObject.SetActive(false);
        Transform.LocalPosition = m_startPos;
        Transform.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(false);
    }

    public override void f_DoneActiv()
    {
        ShowHook(0);
        mt_hook?.SceneObject.SetActive(true);
        HangLine(); // before the line is first drawn
        World.Trace.Write("fishing", ("rod", "ready"));
    }

    public override void f_Down(Vector2 _pos) => m_used = false;

    public override void f_Drag(Vector2 _pos)
    {
        // While a fish is carried to the bucket, or the rod springs back, the rod is not the finger's.
        if (m_used || _returning) return;
        base.f_Drag(_pos);
        f_Ray();
    }

    /// <summary>Looks under the hook's tip for a fish; one found bites. The rod is never dropped anywhere, so this says false.</summary>
    public override bool f_Ray()
    {
        if (c_fisch is not null || mt_ray is null) return false;
        var hit = World.Physics.Raycast3D(mt_ray.Position, Vector3.UnitZ, RayLength, GameLayers.GameMask);
        if (hit is not { } h || h.Tag != C_Fish.TagFish) return false;
        var fish = h.SceneObject.GetComponent<C_Fish>();
        if (fish is null) return false;
        World.Trace.Write("fishing", ("bite", fish.SceneObject.Name));
        m_used = true;
        ShowHook(1);
        c_fisch = fish.f_CatchFish(mt_ray);
        StartRoutine("IEUsed", IEUsed());
        return false;
    }

    public override void f_Up(Vector2 _pos)
    {
        if (!m_used && !_returning) StartRoutine("IEReturn", IEReturn());
    }

    /// <summary>The swing to the bucket (1 s), the fish dropped in, and the spring back home.</summary>
    private IEnumerator IEUsed()
    {
        f_OffOnCollider(false);
        C_Saund.mc_this?.f_SaundOther(Effect.FishingRod);
        var overBucket = new Vector3(BucketPosition.X, BucketPosition.Y, Transform.LocalPosition.Z);
        yield return new SlideHome(Transform, overBucket).Run(1);
        c_fisch?.f_Drop();
        c_fisch = null;
        ShowHook(0);
        C_GameMananger.mc_this?.c_usedLevel?.f_ReactToClik(C_MG_Fishing.FishDropped);
        m_used = false;
        StartRoutine("IEReturn", IEReturn());
    }

    protected override IEnumerator IEReturn()
    {
        _returning = true;
        yield return base.IEReturn();
        _returning = false;
    }

    public override void f_DoneReturn() => World.Trace.Write("fishing", ("rod", "home"));

    protected override void Update()
    {
        if (mt_hook is null || !mt_hook.SceneObject.ActiveInHierarchy) return;
        HangLine();
    }

    /// <summary>The hook hangs straight down whatever the rod does, on its line from the rod's tip.</summary>
    private void HangLine()
    {
        if (mt_hook is null) return;
        mt_hook.Rotation = Quaternion.Identity;
        if (ml_line is null || mt_targetStartLine is null || mt_targetDoneLine is null) return;
        var from = mt_targetStartLine.Position;
        var to = mt_targetDoneLine.Position;
        ml_line.SetPosition(0, from);
        ml_line.SetPosition(1, to);
        if (mt_katuhca is not null) mt_katuhca.LocalAngleZ = 300f * Vector2.Distance(new(from.X, from.Y), new(to.X, to.Y));
    }

    private void ShowHook(int index)
    {
        if (ms_hookSpriteRenderer is not null && index < ms_spriteHook.Length) ms_hookSpriteRenderer.Sprite = ms_spriteHook[index];
    }
}
