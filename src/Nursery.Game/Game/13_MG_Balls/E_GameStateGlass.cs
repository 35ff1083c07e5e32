namespace Nursery.Game;

/// <summary>How hard the current shuffle is: each shuffle is one step harder than the one before, up to the last.</summary>
public enum E_GameStateGlass
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Impossible = 3,
}
