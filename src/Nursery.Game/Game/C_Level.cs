using System.Collections;
using Nursery.Engine;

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
}
