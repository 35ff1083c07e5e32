namespace Nursery.Game;

/// <summary>
/// The sponge: rubbed over the baby it leaves a foam blob every frame and starts the soap bubbles; the
/// running shower takes the foam away again, blob by blob, until none is left.
/// </summary>
public sealed class C_Sponge : C_ItemsBathroom
{
    /// <summary>The foam pool; scrubbing past its size reuses the oldest blobs.</summary>
    public C_BubbleSponge[] c_bubble = [];

    public Sprite[] ms_sprite = [];

    /// <summary>Where foam attaches on the baby (its foam anchor, from the baby itself).</summary>
    public Transform? mt_parentBuble;

    /// <summary>The pool index the next blob goes to.</summary>
    public int m_bubble;

    /// <summary>Scrubbing has started.</summary>
    public bool m_work;

    public override void f_Init()
    {
        base.f_Init();
        foreach (var b in c_bubble) b.f_Init();
        m_bubble = c_bubble.Length - 1;
        m_work = false;
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        C_Saund.mc_this?.f_SaundOther(Effect.TakeItem);
        c_MG_Bathroom?.f_UsedItems(null);
        C_PlayerController.mc_this?.c_usedPlayer?.f_UsedBathroomItems(4);
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, CarryZ);
        f_RayUsed();
    }

    /// <summary>On the baby: one foam blob where the sponge is.</summary>
    public override void f_RayUsed()
    {
        if (!C_Variable.f_Ray(Root) || c_bubble.Length == 0) return;
        if (!m_work)
        {
            c_MG_Bathroom?.f_ActivBuble(true);
            mt_parentBuble = C_PlayerController.mc_this?.c_usedPlayer?.f_UsedBathroomItems(m_id) ?? mt_parentBuble;
            m_work = true;
            World.Trace.Write("bathroom", ("phase", "scrub"));
        }
        C_Saund.mc_this?.f_SaundOther(Effect.Sponge);
        var picture = ms_sprite.Length > 0 ? ms_sprite[Random.Range(0, ms_sprite.Length)] : null;
        var p = Root.Position;
        c_bubble[m_bubble].f_Activ(picture, mt_parentBuble, new Vector2(p.X, p.Y));
        m_bubble -= 1;
        if (m_bubble < 0) m_bubble = c_bubble.Length - 1;
    }

    public override void f_Up(Vector2 _pos)
    {
        if (!GateOpen) return;
        C_Saund.mc_this?.f_StopOther();
        f_Return();
    }

    /// <summary>Foam blobs showing on the baby now.</summary>
    public int ShownBlobs
    {
        get
        {
            int n = 0;
            foreach (var b in c_bubble) if (b.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>
    /// The running shower rinses one blob away. It takes the newest blob still showing (blobs go on the baby
    /// counting down round the pool, so it looks upwards from the last one placed) and the baby counts as
    /// rinsed only when no blob shows any more, however long the scrub was.
    /// </summary>
    public void f_RemuveBubble()
    {
        if (!m_work) return;
        int n = c_bubble.Length;
        for (int k = 1; k <= n; k++)
        {
            var blob = c_bubble[(m_bubble + k) % n];
            if (!blob.SceneObject.ActiveSelf) continue;
            blob.f_Init();
            break;
        }
        if (ShownBlobs > 0) return;
        m_bubble = n - 1;
        C_PlayerController.mc_this?.c_usedPlayer?.f_SetAnimation(E_Animation.idle);
        c_MG_Bathroom?.f_ActivBuble(false);
        m_work = false;
        World.Trace.Write("bathroom", ("phase", "rinsed"));
    }

    /// <summary>Drops all the foam.</summary>
    public override void f_DoneWork()
    {
        foreach (var b in c_bubble) b.f_Init();
    }

    public override void f_OffCollider(bool _activ)
    {
        foreach (var b in c_bubble) b.f_OffOnCollider(_activ);
    }
}
