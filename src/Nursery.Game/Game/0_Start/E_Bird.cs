namespace Nursery.Game;

/// <summary>What a start-scene bird is doing.</summary>
public enum E_Bird
{
    /// <summary>Hovering in the sky.</summary>
    start = 0,

    /// <summary>Resting at its place on the diaper.</summary>
    goToChild = 1,
    muveChild = 2,

    /// <summary>Flying away.</summary>
    done = 3,
}
