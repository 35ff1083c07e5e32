using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The magician's shuffle: swaps two cups at a time, a few more swaps and a little faster with every shuffle,
/// then lets the child guess. The ball rides with cup 0, so the cups swap places and never the ball.
/// </summary>
public sealed class C_GlassMuve : Component
{
    /// <summary>The magician's animator: "Magic" over the cups, "Win" on a right guess, "Loss" on a wrong one.</summary>
    public Animator? c_character;

    public C_Glass?[] c_glass = new C_Glass?[3];

    /// <summary>Scratch list the two cups of a swap are drawn from.</summary>
    public readonly List<C_Glass> l_usedGlass = [];

    public E_GameStateGlass e_enum;

    /// <summary>Swaps finished in the current shuffle.</summary>
    public int m_idCount;

    /// <summary>Swaps a second.</summary>
    public float m_speed = 1;

    /// <summary>Set the first time the cups can be tapped.</summary>
    public bool m_help;

    public void f_Init()
    {
        m_help = false;
        m_speed = 1;
        e_enum = E_GameStateGlass.Easy;
        m_idCount = 0;
        foreach (var glass in c_glass) glass?.f_Init();
    }

    /// <summary>The magician waves his wand; the cups pop in (and each lifts once), or all three lift where they stand.</summary>
    public void f_Activ(bool _activ)
    {
        c_character?.SetTrigger("Magic");
        World.Trace.Write("minigame", ("phase", _activ ? "cups" : "magic"), ("clock", Clock()));
        foreach (var glass in c_glass)
        {
            if (glass is null) continue;
            if (_activ) glass.f_Activ(true);
            else glass.f_DoneActiv();
        }
    }

    /// <summary>The seconds on the clock, for the trace (a bonus shows there once its badge has landed).</summary>
    public static double Clock() => Math.Round(C_Timer.mc_this?.m_time ?? 0, 2);

    public void f_ReactCharacter(bool _win) => c_character?.SetTrigger(_win ? "Win" : "Loss");

    /// <summary>Either all cups lift to show the ball (<paramref name="_open"/>), or the next swap of two cups begins.</summary>
    public void f_Muve(bool _open)
    {
        if (_open)
        {
            f_Activ(false);
            return;
        }
        l_usedGlass.Clear();
        foreach (var glass in c_glass)
            if (glass is not null) l_usedGlass.Add(glass);
        if (l_usedGlass.Count < 2) return;
        var a = l_usedGlass[Random.Range(0, l_usedGlass.Count)];
        l_usedGlass.Remove(a);
        var b = l_usedGlass[Random.Range(0, l_usedGlass.Count)];
        var slotA = a.m_usedPos;
        World.Trace.Write("minigame", ("phase", "swap"), ("n", m_idCount + 1), ("speed", m_speed), ("a", a.m_idGlass), ("b", b.m_idGlass));
        a.f_SetMuve(b.m_usedPos, m_speed, true);
        b.f_SetMuve(slotA, m_speed, false);
    }

    /// <summary>
    /// A swap has ended. The new speed is set here, so a shuffle's first swap still runs at the speed of the
    /// one before it.
    /// </summary>
    public void f_DoneMuve()
    {
        int n = ++m_idCount;
        var (speed, swaps, next) = e_enum switch
        {
            E_GameStateGlass.Easy => ((float?)null, 4, E_GameStateGlass.Medium),
            E_GameStateGlass.Medium => (1.2f, 5, E_GameStateGlass.Hard),
            E_GameStateGlass.Hard => (1.4f, 6, E_GameStateGlass.Impossible),
            _ => (2f, 9, E_GameStateGlass.Impossible),
        };
        if (speed is { } s) m_speed = s;
        if (n < swaps)
        {
            StartRoutine("IEWait", IEWait());
            return;
        }
        World.Trace.Write("minigame", ("phase", "shuffled"), ("swaps", n), ("state", e_enum.ToString()));
        e_enum = next;
        f_ActivCollider(true);
    }

    private IEnumerator IEWait()
    {
        yield return new WaitSeconds(0.1f);
        f_Muve(false);
    }

    public void f_ActivCollider(bool _activ)
    {
        if (_activ && !m_help) m_help = true;
        foreach (var glass in c_glass) glass?.f_OffOnCollider(_activ);
    }
}
