namespace Nursery.Game;

/// <summary>
/// The tray with the food and the napkin box: it pops up at the entrance, counts the portions eaten and the
/// spots on the baby's face, asks for the napkin at six spots, and shrinks away after the last portion.
/// </summary>
public sealed class C_Tray : Component
{
    /// <summary>Spots per character in <see cref="c_dirty"/>; also the spots that stop the baby eating.</summary>
    public const int SpotsPerPlayer = 6;

    /// <summary>Portions the tray holds.</summary>
    public const int Portions = 10;

    /// <summary>Where the help hand drags things to: the baby's face.</summary>
    public static readonly Vector2 HelpTarget = new(0.2f, 0.1f);

    /// <summary>Dirt spots: entries 6·k to 6·k+5 belong to character k.</summary>
    public C_Dirty[] c_dirty = [];

    public C_ItemsKitchen[] c_itemsKitchen = [];
    public C_Napkins? c_napkins;
    public Transform? mt_trans;

    /// <summary>The chosen character's six spots, filled at each start.</summary>
    public List<C_Dirty> c_usedDirty = new(SpotsPerPlayer);

    /// <summary>The face must be wiped before more food is accepted.</summary>
    public bool m_usedNapkins;

    /// <summary>Spots shown on the face right now.</summary>
    public int m_count;

    /// <summary>Portions still to eat.</summary>
    public int m_countWork;

    private Transform Root => mt_trans ?? Transform;

    /// <summary>At full cover: everything back on the tray, a clean face, ten portions to go.</summary>
    public void f_Init()
    {
        Root.LocalScale = new Vector3(0, 0, 1);
        foreach (var item in c_itemsKitchen) item.f_Init();

        c_usedDirty.Clear();
        var players = C_PlayerController.mc_this;
        int first = SpotsPerPlayer * (players?.m_idPlayer ?? 0);
        for (int j = 0; j < SpotsPerPlayer; j++)
        {
            if (first + j >= c_dirty.Length) break;
            var spot = c_dirty[first + j];
            spot.f_Init();
            c_usedDirty.Add(spot);
        }
        players?.c_usedPlayer?.f_ActivDirty(true);
        c_napkins?.f_Init();

        m_usedNapkins = false;
        m_count = 0;
        m_countWork = Portions;
    }

    /// <summary>The entrance: the tray grows, the napkin box and the items pop in, the hand shows what to do.</summary>
    public IEnumerator IEActiv()
    {
        if (C_PlayerController.mc_this?.c_usedPlayer is { } player) player.m_waitEat = true;
        C_Saund.mc_this?.f_SaundOther(Effect.Tray);
        yield return C_Variable.Grow(World, Root, 2);
        yield return null;
        Root.LocalScale = Vector3.One;

        c_napkins?.f_Activ(true);
        var gap = new WaitSeconds(0.1f);
        foreach (var item in c_itemsKitchen)
        {
            item.f_Activ();
            yield return gap;
        }

        if (c_itemsKitchen.Length > 0)
        {
            var pick = c_itemsKitchen[Random.Range(0, c_itemsKitchen.Length)].Transform.Position;
            C_Help.mc_this?.f_HelpMuve(new Vector2(pick.X, pick.Y), HelpTarget);
        }
    }

    /// <summary>An item was taken: at six spots the napkin is asked for; the other items cannot be taken meanwhile.</summary>
    public void f_UsedItems(int _id)
    {
        if (m_count >= SpotsPerPlayer) AskForNapkin();
        foreach (var item in c_itemsKitchen)
            if (item.m_id != _id) item.f_OffOnCollider(false);
    }

    /// <summary>An item is back home: every item can be taken again.</summary>
    public void f_ReturnItems()
    {
        foreach (var item in c_itemsKitchen) item.f_OffOnCollider(true);
    }

    /// <summary>
    /// A portion was eaten: a new spot on the face, and after the last portion the tray goes. The spot shown is
    /// the first one not showing, since the child may have wiped any of them, so the count always equals the
    /// spots on the face and a clean face is always reachable.
    /// </summary>
    public void f_DoneUsedItems()
    {
        foreach (var spot in c_usedDirty)
        {
            if (spot.SceneObject.ActiveSelf) continue;
            spot.f_Activ();
            m_count++;
            break;
        }
        foreach (var item in c_itemsKitchen) item.f_OffOnCollider(true);
        if (m_count >= SpotsPerPlayer) AskForNapkin();

        m_countWork--;
        World.Trace.Write("kitchen", ("portion", Portions - m_countWork), ("spots", m_count));
        if (m_countWork == 0) StartRoutine("IEDiactiv", IEDiactiv());
    }

    /// <summary>The meal is over: the tray shrinks away and the hand shows the napkin.</summary>
    public IEnumerator IEDiactiv()
    {
        if (C_PlayerController.mc_this?.c_usedPlayer is { } player) player.m_waitEat = false;
        C_Saund.mc_this?.f_SaundOther(Effect.Tray);
        World.Trace.Write("kitchen", ("phase", "tray-away"));
        yield return C_Variable.Shrink(World, Root, 1, 2);
        if (c_napkins is not null) HelpNapkin();
        Root.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>A spot was wiped away: food is accepted again, and the wants-to-eat prompt returns once the face is clean.</summary>
    public void f_ClearDirty()
    {
        m_count--;
        if (m_count <= 0)
        {
            if (C_PlayerController.mc_this?.c_usedPlayer is { } player) player.m_waitClear = false;
            m_count = 0;
        }
        m_usedNapkins = false;
    }

    /// <summary>True (and the hand shows the napkin) while the face must be wiped first.</summary>
    public bool f_CheckNapkins()
    {
        if (!m_usedNapkins) return false;
        HelpNapkin();
        return true;
    }

    /// <summary>The napkin is home: with every portion eaten and a clean face the meal is done.</summary>
    public void f_ChekDone()
    {
        if (m_countWork != 0 || m_count != 0) return;
        World.Trace.Write("kitchen", ("phase", "done"));
        C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.LivingRoom, true);
    }

    private void AskForNapkin()
    {
        if (C_PlayerController.mc_this?.c_usedPlayer is { } player) player.m_waitClear = true;
        c_napkins?.f_Activ(false);
        m_usedNapkins = true;
    }

    private void HelpNapkin()
    {
        if (c_napkins is null) return;
        var p = c_napkins.Root.Position;
        C_Help.mc_this?.f_HelpMuve(new Vector2(p.X, p.Y), HelpTarget);
    }
}
