/*
 * Moves a baby between rooms and decides, frame by frame, when it acts by itself; the animations
 * and voices come from the base class. f_Init parks it switched off, and f_StartGame wakes it with
 * one placement record, whose room, kept in e_enum, steers touches, the wait timer and the base
 * class's choices. f_Down and Update do nothing unless C_UI exists with m_clik true. Bathroom
 * items enter through f_UsedBathroomItems, and their timed endings share one routine name, so a
 * new item cancels the ending of the last.
 */
namespace Nursery.Game;

/// <summary>
/// One of the two babies: placed in each room by its placement record, idling with random wait animations,
/// cheering when touched, and playing with the bathroom's items.
/// </summary>
public sealed class C_Player : C_PlayerAnimation
{
    public C_PlayerBody[] c_playerBody = [];
    public Transform? mt_trans;
    public Transform? mt_parentBubble;
    public SceneObject? mg_shadow;
    public SceneObject? mg_dirty;
    public float m_timeWait;
    public E_Level e_enum;

    protected override E_Level Room => e_enum;

    /// <summary>
    /// Placement moves mt_trans when one is set, otherwise the component's own transform.
    /// </summary>
    private Transform Root => mt_trans ?? Transform;

    public void f_Init(Transform _parent)
    {
        f_OffOnCollider(false);
        Root.SetParent(_parent);
        f_ActivDirty(false);
        f_OffPlayer();
    }

    public void f_StartGame(S_StructuraPlayers _struct)
    {
        SceneObject.SetActive(true);
        if (_struct.mt_parent is not null) Root.SetParent(_struct.mt_parent);
        // Position and scale are relative to the parent, so they are set after the reparenting
        // above.
        Root.LocalPosition = _struct.m_startPos;
        Root.LocalScale = new Vector3(_struct.m_scale, _struct.m_scale, 1);
        f_StartLevel(_struct.m_idLevel, _struct.m_activDream);
        f_OffOnCollider(_struct.m_activCollider);
        mg_shadow?.SetActive(_struct.m_activShadow);
        e_enum = _struct.e_enumLevel;
        if (C_Saund.mc_this is { } saund) saund.e_level = _struct.e_enumLevel;
        m_timeWait = 0;
        f_SetBodyItems(_struct.m_playerBody);
        World.Trace.Write("player", ("placed", _struct.e_enumLevel.ToString()), ("boy", m_boy));
    }

    public void f_SetBodyItems(bool _activ)
    {
        foreach (var part in c_playerBody) part.f_OffOnCollider(_activ);
    }

    /// <summary>While an item is dragged the whole body takes the touch instead of its parts.</summary>
    public void f_ChangeActivCollider(bool _activ)
    {
        f_OffOnCollider(_activ);
        f_SetBodyItems(!_activ);
    }

    public void f_SetParent(Transform _parent) => Root.SetParent(_parent);

    public void f_ActivDirty(bool _activ) => mg_dirty?.SetActive(_activ);

    public override void f_Down(Vector2 _pos)
    {
        if (C_UI.mc_this is not { m_clik: true }) return;
        // In other rooms a touch on the whole body does nothing, and f_ReactPlayer also requires
        // an idle state.
        if (e_enum is E_Level.livingRoom or E_Level.bathroom or E_Level.gameroom) f_ReactPlayer();
    }

    protected override void Update()
    {
        if (C_UI.mc_this is not { m_clik: true }) return;
        if (e_enum == E_Level.kitchen)
        {
            m_timeWait += DeltaTime;
            if (m_timeWait > 4f)
            {
                f_WaitEat();
                m_timeWait = 0;
            }
        }
        else if (f_CheckAnimation())
        {
            // Only idle time counts: a running animation pauses the timer without clearing it.
            m_timeWait += DeltaTime;
            if (m_timeWait > 4f)
            {
                f_SetAnimation(E_Animation.wait);
                // Outside the living room the timer gets a random head start: restarted at 2.5, it
                // passes 4 after about 1.5 idle seconds.
                m_timeWait = e_enum == E_Level.livingRoom ? 0 : Random.Range(0f, 3f);
            }
        }
        if (e_enum == E_Level.bedroom) f_CheckBedroom();
        // Any new touch postpones the next prompt, even one that misses the baby.
        if (World.Input.AnyTouchBegan) m_timeWait = 0;
    }

    /// <summary>An item was used on the character in the bathroom; returns where bath bubbles attach.</summary>
    public Transform? f_UsedBathroomItems(int _idItems)
    {
        StopRoutine("IEWaitBathroomItems");
        c_dream?.f_Init();
        switch (_idItems)
        {
            case 0: // towel
                f_SetAnimation(E_Animation.wipeFace);
                ReportItemsDone();
                break;
            case 1: // water pistol
                f_SetAnimation(E_Animation.fireGun);
                StartRoutine("IEWaitBathroomItems", IEWaitBathroomItems(true));
                break;
            case 2: // ship
                f_SetAnimation(E_Animation.playShip);
                StartRoutine("IEWaitBathroomItems", IEWaitBathroomItems(false));
                break;
            case 3:
                f_SetAnimation(E_Animation.joy);
                ReportItemsDone();
                break;
            case 4: // sponge
                // The sponge cheers without telling the level that the item is done, unlike the
                // other cases.
                f_SetAnimation(E_Animation.joy);
                break;
        }
        return mt_parentBubble;
    }

    private IEnumerator IEWaitBathroomItems(bool _activWater)
    {
        yield return new WaitSeconds(3.2f);
        // The pistol takes two rounds: its voice repeats after 3.2 seconds, then joy and the
        // report follow at about 6.4. The ship passes false and ends after one round.
        if (_activWater)
        {
            Speak(E_Animation.fireGun, 0);
            StartRoutine("IEWaitBathroomItems", IEWaitBathroomItems(false));
        }
        else
        {
            f_SetAnimation(E_Animation.joy);
            ReportItemsDone();
        }
    }
}
