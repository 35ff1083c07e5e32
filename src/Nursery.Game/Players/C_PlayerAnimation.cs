/*
 * Turns an animation request into a voice, an animator trigger and, where needed, a timed
 * follow-up. f_SetAnimation is the central switch: it picks a variant, sometimes narrowed by Room,
 * and the routines for eating, falling asleep and the game room's toys finish the work later. The
 * animator's state feeds back, deciding whether the character counts as idle, which bedroom voice
 * is due and how long toy sounds go on. f_StartLevel selects the controller that the triggers and
 * state names run against, and f_OffPlayer swaps it out. Without an animator or sound manager, the
 * matching calls simply do nothing.
 */
namespace Nursery.Game;

/// <summary>
/// The character's animations with their voices: every animation asks the sound manager for its voice and
/// then sets its animator trigger; idling and the bedroom's voices read the animator's state names.
/// </summary>
public class C_PlayerAnimation : C_Touch
{
    public C_Dream? c_dream;

    /// <summary>One controller per room set-up, chosen by the room's placement record.</summary>
    public AnimatorController?[] ma_anim = [];

    /// <summary>The controller used while the character is off.</summary>
    public AnimatorController? ma_animX;

    public Animator? ma_animUsed;
    /// <summary>
    /// While true it silences f_WaitEat, whatever m_waitEat says; f_StartLevel clears it at each
    /// placement.
    /// </summary>
    public bool m_waitClear;
    public bool m_waitEat;
    public bool m_boy;
    /// <summary>
    /// Latch for f_CheckBedroom, which runs every frame: set once a state's voice has started, so
    /// that it does not start again on the next frame.
    /// </summary>
    public bool m_bedroom;

    /// <summary>The states in which the character counts as idling.</summary>
    private static readonly string[] IdleStates = ["Idle", "Thinks", "Waving_his_left_foot", "Yawning_and_waving", "Waving_his_right_foot", "Sleeping"];

    /// <summary>The room the character stands in (set by its placement).</summary>
    protected virtual E_Level Room => E_Level.livingRoom;

    public void f_StartLevel(int _id, bool _dream)
    {
        // An _id outside ma_anim leaves the current controller in place, while a null entry inside
        // the range is assigned as it is.
        if (ma_animUsed is not null && _id >= 0 && _id < ma_anim.Length) ma_animUsed.Controller = ma_anim[_id];
        if (c_dream is not null)
        {
            c_dream.SceneObject.SetActive(_dream);
            if (_dream) c_dream.f_Init();
        }
        m_waitClear = false;
    }

    public virtual void f_OffPlayer()
    {
        if (ma_animUsed is not null) ma_animUsed.Controller = ma_animX;
        SceneObject.SetActive(false);
    }

    /// <summary>Plays an animation with its voice; the voice is always asked for before the trigger.</summary>
    public void f_SetAnimation(E_Animation _enum)
    {
        var room = Room;
        switch (_enum)
        {
            case E_Animation.idle:
                if (room == E_Level.bedroom)
                {
                    Speak(E_Animation.react, Voice.FallAsleep);
                    // The falling-asleep voice has just been asked for, so the trampling routine
                    // is stopped; otherwise it would ask for the same voice again when its 7
                    // seconds run out.
                    StopRoutine("IEWaitSleep");
                }
                else Speak(E_Animation.idle, Random.Range(Voice.Joy0, Voice.Joy4 + 1));
                Trigger("Idle");
                break;
            case E_Animation.joy:
                {
                    // The upper bound is exclusive, so k runs from 0 to 3. One draw serves both
                    // voice and trigger to keep them paired: 2 gives voice 2 with Joy_2.
                    int k = Random.Range(0, 4);
                    Speak(E_Animation.joy, k);
                    Trigger("Joy_" + k);
                    break;
                }
            case E_Animation.wait:
                {
                    // The room limits the variants: bathroom and bedroom get only 0, the one that
                    // opens the dream bubble, and the game room gets 2 or 3, which never open it.
                    int k = room switch
                    {
                        E_Level.bathroom or E_Level.bedroom => 0,
                        E_Level.gameroom => Random.Range(2, 4),
                        _ => Random.Range(0, 4),
                    };
                    Speak(E_Animation.wait, k);
                    // The voice has been requested by now, but movement and dream need Idle or
                    // Sleeping. This is narrower than f_CheckAnimation: in Thinks, for example,
                    // the voice is asked for and nothing else happens.
                    if (!(IsState("Idle") || IsState("Sleeping"))) break;
                    switch (k)
                    {
                        case 0:
                            // In the bedroom the bubble appears without a trigger, so the current
                            // animation carries on.
                            if (room != E_Level.bedroom) Trigger("Wait_0");
                            c_dream?.f_Activ(room);
                            break;
                        // Voice variants and trigger numbers cross over here: k = 1 fires Wait_2
                        // and k = 2 fires Wait_1. The react case swaps 1 and 2 in the same way.
                        case 1: Trigger("Wait_2"); break;
                        case 2: Trigger("Wait_1"); break;
                        default: Trigger("Wait_3"); break;
                    }
                    break;
                }
            case E_Animation.react:
                {
                    int k = Random.Range(0, 3);
                    Speak(E_Animation.react, k);
                    Trigger(k switch { 0 => "React_0", 1 => "React_2", _ => "React_1" });
                    break;
                }
            case E_Animation.openMouth: Trigger("OpenMouth"); break;
            case E_Animation.notEat: Speak(E_Animation.notEat, 0); Trigger("NotEat"); break;
            case E_Animation.waitEat: Speak(E_Animation.waitEat, 0); Trigger("WaitEat"); break;
            case E_Animation.eat:
                Speak(E_Animation.eat, Random.Range(Voice.Eat0, Voice.Eat1 + 1));
                Trigger("Eat");
                StartRoutine("IEWaitEat", IEWaitEat());
                break;
            case E_Animation.drink:
                Speak(E_Animation.drink, 0);
                Trigger("Drink");
                StartRoutine("IEWaitEat", IEWaitEat());
                break;
            case E_Animation.playShip: Speak(E_Animation.playShip, 0); Trigger("PlayShip"); break;
            case E_Animation.wipeFace: Speak(E_Animation.wipeFace, 0); Trigger("WipeFace"); break;
            case E_Animation.fireGun: Speak(E_Animation.fireGun, 0); Trigger("FireGun"); break;
            case E_Animation.trampling:
                // No voice is requested here: f_CheckBedroom starts the looping one once the
                // animator has settled in Trembling.
                Trigger("Trampling");
                StartRoutine("IEWaitSleep", IEWaitSleep());
                break;
            case E_Animation.sleep: Speak(E_Animation.sleep, 0); Trigger("Sleep"); break;
            case E_Animation.wake_up:
                Speak(E_Animation.wake_up, 0);
                Trigger("Wakes_up");
                c_dream?.f_Init();
                break;
            case E_Animation.playBall:
                // Ends the watcher of the previous toy, which could otherwise go on playing sounds
                // or report to the level during the new game.
                StopRoutine("IEWaitGameRoom");
                Speak(E_Animation.playBall, 0);
                Trigger("PlayBall");
                StartRoutine("IEWaitGameRoom", IEWaitGameRoom(true));
                break;
            case E_Animation.playBeanbag:
                StopRoutine("IEWaitGameRoom");
                Speak(E_Animation.playBeanbag, 0);
                Trigger("PlayBeanbag");
                StartRoutine("IEWaitGameRoom", IEWaitGameRoom(false));
                break;
            default: break; // head, falASleep: nothing
        }
    }

    /// <summary>Cheers when touched while idling.</summary>
    public void f_ReactPlayer()
    {
        if (!f_CheckAnimation()) return;
        c_dream?.f_Init();
        f_SetAnimation(E_Animation.joy);
    }

    /// <summary>A body part was touched.</summary>
    public void f_ReactPlayerBody(E_BodyTouch _enum)
    {
        c_dream?.f_Init();
        // Each body part has a fixed trigger and voice, whose numbers need not match: the left arm
        // plays Joy_2 with joy voice 3. There is no idle check, so a touch also fires its trigger
        // in the middle of another animation.
        var (trigger, anim, variant) = _enum switch
        {
            E_BodyTouch.leftFoot => ("Wait_1", E_Animation.wait, 1),
            E_BodyTouch.rightFoot => ("Wait_3", E_Animation.wait, 1),
            E_BodyTouch.leftArm => ("Joy_2", E_Animation.joy, 3),
            E_BodyTouch.rightArm => ("Joy_3", E_Animation.joy, 2),
            E_BodyTouch.body => ("Joy_0", E_Animation.joy, 1),
            _ => ("Head", E_Animation.head, 0),
        };
        Trigger(trigger);
        Speak(anim, variant);
    }

    /// <summary>True while the character idles: one of the idle states and no transition running.</summary>
    public bool f_CheckAnimation()
    {
        if (ma_animUsed is null || ma_animUsed.IsInTransition) return false;
        var state = ma_animUsed.CurrentStateName;
        foreach (var s in IdleStates)
            if (s == state) return true;
        return false;
    }

    /// <summary>The kitchen's wants-to-eat prompt, only while idle, allowed and not suppressed.</summary>
    public void f_WaitEat()
    {
        if (!m_waitClear && IsState("Idle") && ma_animUsed is { IsInTransition: false } && m_waitEat)
            f_SetAnimation(E_Animation.waitEat);
    }

    /// <summary>The bedroom's voices that follow the animator's states.</summary>
    public void f_CheckBedroom()
    {
        if (ma_animUsed is null) return;
        bool steady = !ma_animUsed.IsInTransition;
        if (steady && IsState("Joy_1 0") && !m_bedroom)
        {
            C_Saund.mc_this?.f_Players(Random.Range(Voice.Joy0, Voice.Joy4 + 1), m_boy);
            m_bedroom = true;
        }
        if (steady && IsState("Trembling") && !m_bedroom)
        {
            C_Saund.mc_this?.f_PlayersLoop(E_Animation.trampling, 0, m_boy);
            m_bedroom = true;
        }
        // The latch holds through Trembling, Joy_1 0 and every transition. Only a settled state
        // other than those two clears it, after which the next visit can speak again.
        if (IsState("Trembling")) return;
        if (!IsState("Joy_1 0") && steady) m_bedroom = false;
    }

    private IEnumerator IEWaitEat()
    {
        // Closes the touch gate, which also halts C_Player's Update, so no wait prompt interrupts
        // the meal. Code that stops this routine during the wait must set m_clik back to true
        // itself.
        if (C_UI.mc_this is { } ui) ui.m_clik = false;
        yield return new WaitSeconds(2.1f);
        f_SetAnimation(E_Animation.react);
        if (C_UI.mc_this is { } gate) gate.m_clik = true;
    }

    private IEnumerator IEWaitSleep()
    {
        yield return new WaitSeconds(7f);
        Speak(E_Animation.react, Voice.FallAsleep);
    }

    private IEnumerator IEWaitGameRoom(bool _ball)
    {
        C_Saund.mc_this?.f_StopGameRoom();
        // Gives the animator time to act on the trigger. Checked at once, the loops below could
        // still see the old state, end immediately and report the toy as done.
        yield return new WaitSeconds(0.1f);
        float step = 0;
        if (_ball)
        {
            int played = 0;
            while (IsState("Play_with_ball") && ma_animUsed is { IsInTransition: false })
            {
                // At 0.9 per second, step passes 1 after about 1.1 seconds. The ball therefore
                // sounds at roughly 1.1 and 2.2 seconds and then stays silent while the loop waits
                // for the animation to end.
                step += 0.9f * DeltaTime;
                if (step > 1)
                {
                    if (played < 2) C_Saund.mc_this?.f_SaundOther(Effect.PlayBall);
                    played++;
                    step = 0;
                }
                yield return null;
            }
        }
        else
        {
            // The beanbag sounds at once and then about every second, until its state ends or a
            // transition begins.
            C_Saund.mc_this?.f_SaundOther(Effect.Beanbag);
            while (IsState("Play_with_beanbag") && ma_animUsed is { IsInTransition: false })
            {
                step += DeltaTime;
                if (step > 1)
                {
                    C_Saund.mc_this?.f_SaundOther(Effect.Beanbag);
                    step = 0;
                }
                yield return null;
            }
            C_Saund.mc_this?.f_StopGameRoom();
        }
        ReportItemsDone();
    }

    /// <summary>
    /// Does nothing when no level is in use or when the level does not implement IPlayerItemsLevel.
    /// </summary>
    protected static void ReportItemsDone() =>
        (C_GameMananger.mc_this?.c_usedLevel as IPlayerItemsLevel)?.UsedItemsDone();

    protected bool IsState(string name) => ma_animUsed?.IsCurrentState(name) == true;

    protected void Trigger(string name) => ma_animUsed?.SetTrigger(name);

    protected void Speak(E_Animation anim, int variant) => C_Saund.mc_this?.f_Players(anim, variant, m_boy);
}
