using Nursery.Engine;

namespace Nursery.Game;

/// <summary>
/// A key of a multi-touch instrument (piano key, xylophone bar): each key is held by at most one finger,
/// whose id it remembers until that finger lets go.
/// </summary>
public abstract class C_TouchInstrument : Component
{
    /// <summary>The value of <see cref="m_idTouch"/> while no finger holds the key.</summary>
    public const int NoFinger = 20;

    /// <summary>The level's help toggle, which says whether a press plays the key's note or its melody fragment.</summary>
    public C_ButtonHelp? c_button;

    public int m_idTouch = NoFinger;

    /// <summary>A finger presses the key; false when the key is already held (by this or another finger).</summary>
    public abstract bool f_Down(int _idTouch);

    /// <summary>The finger lets go; true when it was the finger holding the key.</summary>
    public bool f_Up(int _idTouch)
    {
        if (_idTouch != m_idTouch) return false;
        f_Up();
        return true;
    }

    /// <summary>Lets go whatever finger holds the key.</summary>
    public abstract void f_Up();

    /// <summary>Free play (help on) sounds the key's own note; melody mode its fragment of the visit's melody.</summary>
    protected void f_PlayNote(int id, int[] idMusick, int usedMusick, int finger)
    {
        var saund = C_Saund.mc_this;
        bool free = c_button is null || c_button.m_help;
        int clip = free || usedMusick < 0 || usedMusick >= idMusick.Length ? id : idMusick[usedMusick];
        if (free) saund?.f_SaundOther(clip);
        else saund?.f_SaundInstrument(clip);
        World.Trace.Write("instrument", ("phase", "played"), ("key", SceneObject.Name), ("mode", free ? "free" : "melody"), ("index", clip), ("finger", finger));
    }
}
