namespace Nursery.Game;

/// <summary>What pops out of a hole: only moles score.</summary>
public enum E_Hammer
{
    krot = 0,
    tnt = 1,
    ballon = 2,
    frukt = 3,
}
