namespace Nursery.Game;

/// <summary>
/// Base of everything a finger can touch: buttons, the character's body parts, room items, mini-game
/// objects. The touch controller calls down, drag and up with the finger's world position.
/// </summary>
public abstract class C_Touch : Component
{
    /// <summary>The object's collider (may be empty).</summary>
    public Collider? mc_collider;

    public virtual void f_Init() { }

    public virtual void f_Down(Vector2 _pos) { }

    public virtual void f_Drag(Vector2 _pos) { }

    public virtual void f_Up(Vector2 _pos) { }

    public virtual void f_Activ() { }

    /// <summary>Whether the menu's click gate lets a touch act now (it is shut while a screen or a move is under way).</summary>
    protected static bool GateOpen => C_UI.mc_this is { m_clik: true };

    public virtual void f_OffOnCollider(bool _activ)
    {
        if (mc_collider is not null) mc_collider.Enabled = _activ;
    }

    /// <summary>
    /// A button's pop-in (0.5 s, touchable once grown) or its shrink to nothing (0.25 s from full size, then
    /// hidden), with the pop sound; shared by the menu buttons and the mini-games' help toggle.
    /// </summary>
    protected IEnumerator Pop(bool _activ)
    {
        C_Saund.mc_this?.f_Clik(Click.Pop);
        if (_activ)
        {
            yield return C_Variable.Grow(World, Transform, 2);
            yield return null;
            Transform.LocalScale = Vector3.One;
            f_OffOnCollider(true);
        }
        else
        {
            yield return C_Variable.Shrink(World, Transform, Transform.LocalScale.X, 4);
            Transform.LocalScale = new Vector3(0, 0, 1);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Starts the pop-in or the shrink as the routine "IEActiv", in place of a running one; untouchable until grown.</summary>
    protected void StartPop(bool _activ)
    {
        SceneObject.SetActive(true);
        f_OffOnCollider(false);
        StopRoutine("IEActiv");
        StartRoutine("IEActiv", Pop(_activ));
    }

    /// <summary>A press of a toggle or an arrow: the press click, then the bounce, in place of a pop-in under way.</summary>
    protected IEnumerator Press()
    {
        C_Saund.mc_this?.f_Clik(Click.Press);
        StopRoutine("IEActiv");
        yield return Bounce();
    }

    /// <summary>A button's press bounce (0.5 s), ending at full size; shared by the menu buttons and the help toggle.</summary>
    protected IEnumerator Bounce()
    {
        float step = 0;
        while (true)
        {
            step += 2 * DeltaTime;
            Transform.LocalScale = C_Variable.f_Clik(step);
            if (step >= 1) break;
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }
}
