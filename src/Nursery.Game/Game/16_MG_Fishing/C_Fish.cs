namespace Nursery.Game;

/// <summary>
/// One fish of the pond: it comes up in a hole with a little overshoot, bites on the hook (wriggling) and,
/// dropped into the bucket, leaves its picture there and scores.
/// </summary>
public sealed class C_Fish : Component
{
    /// <summary>The tag of a fish's collider, the only thing the hook bites on.</summary>
    public const string TagFish = "Problem";

    /// <summary>The trigger of the wriggle on the hook.</summary>
    public const string CatchTrigger = "Catch";

    public C_BucketFish? c_bucket;
    public Animator? ma_anim;

    /// <summary>The picture this fish leaves in the bucket.</summary>
    public Sprite? ms_usedFish;

    public Transform? mt_trans;
    public Collider? mc_collider;

    /// <summary>The fish's picture, drawn over the pond's holes while it hangs on the hook.</summary>
    public SpriteRenderer? Body { get; set; }

    /// <summary>The picture's drawing order in its hole, and on the hook (over the pond, under the hook).</summary>
    public int HoleSorting { get; set; }

    public int HookSorting { get; set; }

    /// <summary>Out of play: the bucket empties, the fish waits hidden under <paramref name="_parent"/>.</summary>
    public void f_Init(Transform? _parent)
    {
        c_bucket?.f_Init();
        StopRoutine("IEActiv");
        Transform.SetParent(_parent);
        SetSorting(HoleSorting);
        SceneObject.SetActive(false);
    }

    /// <summary>Comes up in the hole <paramref name="_parent"/>.</summary>
    public C_Fish f_Activ(Transform _parent)
    {
        f_OnOffCollider(true);
        Transform.SetParent(_parent);
        Transform.LocalPosition = new Vector3(0, -0.17f, -1);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(0, 0, 1);
        SetSorting(HoleSorting);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
        return this;
    }

    private IEnumerator IEActiv()
    {
        yield return C_Curve.Scale(World, Transform, C_Curve.f_GetCurve(0, 1.1f, 1, 0.7f), 3);
        f_OnOffCollider(true);
    }

    /// <summary>Bites on the hook's tip <paramref name="_parent"/>: hangs from it and wriggles.</summary>
    public C_Fish f_CatchFish(Transform _parent)
    {
        C_Saund.mc_this?.f_SaundOther(Effect.FishingCatch);
        Transform.SetParent(_parent);
        Transform.LocalPosition = new Vector3(0, -0.05f, 1);
        Transform.LocalRotation = Quaternion.Identity;
        SetSorting(HookSorting);
        f_OnOffCollider(false);
        ma_anim?.SetTrigger(CatchTrigger);
        return this;
    }

    /// <summary>Into the bucket: a point, the fish's picture in the bucket, and the fish gone from the hook.</summary>
    public void f_Drop()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.FishingDropFish);
        C_Counter.mc_this?.f_AddCount();
        c_bucket?.f_Used(ms_usedFish);
        World.Trace.Write("fishing", ("drop", SceneObject.Name));
        SceneObject.SetActive(false);
    }

    public void f_OnOffCollider(bool _activ)
    {
        if (mc_collider is not null) mc_collider.Enabled = _activ;
    }

    private void SetSorting(int sorting)
    {
        if (Body is not null) Body.SortingOrder = sorting;
    }
}
