/*
 * Shows one of two sprites for an instrument choice; a press shuts the menu's click gate, bounces,
 * then passes the button's value to the menu or, if it is already the current choice, only reopens
 * the gate.
 */
namespace Nursery.Game;

/// <summary>A two-state button for the instrument choice in the music games; the current choice does nothing when pressed.</summary>
public sealed class C_ButtonMusick : C_Button
{
    public SpriteRenderer? ms_spriteRender;

    /// <summary>0 normal, 1 the current choice.</summary>
    public Sprite?[] ms_sprite = new Sprite?[2];

    public bool m_used;

    public void f_Activ(bool _activ, bool _used)
    {
        SceneObject.SetActive(true);
        f_ActivButton(_used);
        // Untouchable from here on; Pop enables the collider again only at the end of a pop-in.
        f_OffOnCollider(false);
        StopRoutine("IEActiv");
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    public void f_ActivButton(bool _activ)
    {
        m_used = _activ;
        if (ms_spriteRender is not null) ms_spriteRender.Sprite = ms_sprite[_activ ? 1 : 0];
    }

    public override void f_Down(Vector2 _pos)
    {
        var ui = C_UI.mc_this;
        if (ui is null || !ui.m_clik) return;
        StartRoutine("IEClik", IEClik());
    }

    protected override IEnumerator IEClik()
    {
        C_Saund.mc_this?.f_Clik(Click.Press);
        StopRoutine("IEActiv");
        if (C_UI.mc_this is { } ui) ui.m_clik = false;
        yield return Bounce();
        if (m_used)
        {
            // The menu's f_Clik is skipped on this path, so without this the gate shut before the
            // bounce would keep blocking presses.
            if (C_UI.mc_this is { } gate) gate.m_clik = true;
        }
        else C_UI.mc_this?.f_Clik(e_enum);
    }
}
