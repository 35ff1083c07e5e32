namespace Nursery.Game;

/// <summary>
/// One screen of play: the start scene, a room, the chooser or a mini-game. Exactly one level is live;
/// the game manager shows, starts and hides levels behind the fader, and runs their entrance and exit
/// routines by name on the level's own object (so hiding the level stops them).
/// </summary>
public abstract class C_Level : Component
{
    /// <summary>Start-up: hide the level and put the character away.</summary>
    public virtual void f_Init()
    {
        SceneObject.SetActive(false);
        C_PlayerController.mc_this?.f_OffPlayer();
    }

    /// <summary>The level becomes live while the screen is covered.</summary>
    public virtual void f_StartGame() => SceneObject.SetActive(true);

    /// <summary>The entrance, after the screen has uncovered; it ends by opening the click gate.</summary>
    public abstract IEnumerator IEActiv();

    /// <summary>The exit, before the screen covers; the level hides its buttons here.</summary>
    public abstract IEnumerator IEDiactiv();

    /// <summary>The level stops being live (at full cover).</summary>
    public virtual void f_Diactiv()
    {
        C_PlayerController.mc_this?.f_OffPlayer();
        SceneObject.SetActive(false);
    }

    /// <summary>An event code from the level's own objects or the shared widgets (2: a move finished, 10: time is up).</summary>
    public virtual void f_ReactToClik(int _idClik) { }

    // The steps the entrances and exits are made of. Each waits only where it says, so a level's routine keeps
    // its timings in its own code.

    /// <summary>Runs <paramref name="step"/> for each thing in turn, waiting <paramref name="gap"/> seconds after each one (the last too).</summary>
    protected static IEnumerator OneByOne<T>(IReadOnlyList<T> things, float gap, Action<T> step) =>
        OneByOne(things, gap, (thing, _) => step(thing));

    /// <summary>Runs <paramref name="step"/> for each thing and its index in turn, waiting <paramref name="gap"/> seconds after each one (the last too).</summary>
    protected static IEnumerator OneByOne<T>(IReadOnlyList<T> things, float gap, Action<T, int> step)
    {
        var wait = new WaitSeconds(gap);
        for (int i = 0; i < things.Count; i++)
        {
            step(things[i], i);
            yield return wait;
        }
    }

    /// <summary>Shows the menu's buttons in these slots one after another, <paramref name="gap"/> seconds after each.</summary>
    protected static IEnumerator ShowMenu(float gap, params int[] slots) => OneByOne(slots, gap, slot => MenuButton(slot, true));

    /// <summary>Hides the menu's buttons in these slots one after another, <paramref name="gap"/> seconds after each.</summary>
    protected static IEnumerator HideMenu(float gap, params int[] slots) => OneByOne(slots, gap, slot => MenuButton(slot, false));

    /// <summary>Shows or hides the menu's button in a slot (<see cref="MenuSlot"/>) at once.</summary>
    protected static void MenuButton(int slot, bool show) => C_UI.mc_this?.f_ActivButton(slot, show);

    /// <summary>Hides the menu's button in a slot and waits a frame: the exit of a level with nothing else to put away.</summary>
    protected static IEnumerator HideMenuForAFrame(int slot)
    {
        MenuButton(slot, false);
        yield return null;
    }

    /// <summary>Opens the click gate: the menu's buttons and the level's objects take touches again.</summary>
    protected static void OpenGate()
    {
        if (C_UI.mc_this is { } ui) ui.m_clik = true;
    }

    /// <summary>Shuts the click gate.</summary>
    protected static void CloseGate()
    {
        if (C_UI.mc_this is { } ui) ui.m_clik = false;
    }

    /// <summary>The end of an entrance: the click gate opens, then the trace says the level is ready (with the level's own fields after the phase).</summary>
    protected void Ready(string kind, params (string Key, object? Value)[] fields)
    {
        OpenGate();
        World.Trace.Write(kind, [("phase", "ready"), .. fields]);
    }
}
