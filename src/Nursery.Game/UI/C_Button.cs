namespace Nursery.Game;

/// <summary>A menu button: pops in and out with scale animations, and on a press bounces and dispatches its value.</summary>
public class C_Button : C_Touch
{
    public E_Button e_enum;

    public override void f_Init()
    {
        Transform.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows (true) or hides (false) the button with its animation.</summary>
    public void f_Activ(bool _activ)
    {
        World.Trace.Write("menu", ("button", SceneObject.Name), ("shown", _activ));
        SceneObject.SetActive(true);
        f_OffOnCollider(false);
        StopRoutine("IEActiv");
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    public override void f_Down(Vector2 _pos)
    {
        var ui = C_UI.mc_this;
        if (ui is null || !ui.m_clik) return;
        C_Saund.mc_this?.f_Clik(Click.Press);
        StartRoutine("IEClik", IEClik());
    }

    /// <summary>The pop-in (0.5 s) or the shrink to nothing (0.25 s from full size).</summary>
    protected IEnumerator IEActiv(bool _activ) => Pop(_activ);

    /// <summary>The press bounce; at its end the menu acts on the button's value.</summary>
    protected virtual IEnumerator IEClik()
    {
        StopRoutine("IEActiv");
        if (C_UI.mc_this is { } ui) ui.m_clik = false;
        yield return Bounce();
        C_UI.mc_this?.f_Clik(e_enum);
    }
}
