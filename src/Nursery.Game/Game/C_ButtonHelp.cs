namespace Nursery.Game;

/// <summary>
/// The mini-games' help toggle. Every visit starts with help on. In the instrument levels it is also the
/// mode switch: help on is free play with the level's music, help off is melody mode with the music
/// turned down almost to silence (and a drum's rhythm loop stopped when help comes back on).
/// </summary>
public sealed class C_ButtonHelp : C_Touch
{
    /// <summary>Music damping of melody mode (0 is the start-up volume, 1 silence).</summary>
    public const float MelodyDamping = 0.9f;

    public C_MG_MusickInstrument? c_instrument;
    public SpriteRenderer? ms_spriteRender;

    /// <summary>0 shown while help is on, 1 while help is off.</summary>
    public Sprite?[] ms_sprite = new Sprite?[2];

    public bool m_help;

    public override void f_Init()
    {
        m_help = false;
        f_SetHelp();
        Transform.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(false);
    }

    public void f_SetHelp()
    {
        m_help = !m_help;
        bool instrument = LevelIndex.IsInstrument(C_GameMananger.mc_this?.m_idWorkLevel ?? -1);
        var saund = C_Saund.mc_this;
        if (m_help)
        {
            if (instrument)
            {
                if (c_instrument is { c_usedDrums: { } drums })
                {
                    saund?.f_StopLoop();
                    drums.f_WorkLoop(false);
                    c_instrument.c_usedDrums = null;
                }
                saund?.f_Volume(0);
            }
            if (ms_spriteRender is not null) ms_spriteRender.Sprite = ms_sprite[0];
        }
        else
        {
            if (instrument) saund?.f_Volume(MelodyDamping);
            if (ms_spriteRender is not null) ms_spriteRender.Sprite = ms_sprite[1];
        }
        World.Trace.Write("help", ("on", m_help), ("instrument", instrument));
    }

    /// <summary>The pop-in or the shrink to nothing, as every menu button does it.</summary>
    public void f_Activ(bool _activ) => StartPop(_activ);

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        StartRoutine("IEClik", IEClik());
    }

    private IEnumerator IEClik()
    {
        if (C_UI.mc_this is { } ui) ui.m_clik = false;
        yield return Press();
        f_SetHelp();
        if (C_UI.mc_this is { } gate) gate.m_clik = true;
    }
}
