namespace Nursery.Game;

/// <summary>The character's animations; each has a voice and an animator trigger.</summary>
public enum E_Animation
{
    idle = 0,
    joy = 1,
    wait = 2,
    react = 3,
    openMouth = 4,
    notEat = 5,
    waitEat = 6,
    eat = 7,
    drink = 8,
    playShip = 9,
    wipeFace = 10,
    fireGun = 11,
    trampling = 12,
    sleep = 13,
    wake_up = 14,
    playBall = 15,
    playBeanbag = 16,
    head = 17,
    falASleep = 18,
}

/// <summary>The five rooms, for the character's per-room placement (not level indices).</summary>
public enum E_Level
{
    livingRoom = 0,
    kitchen = 1,
    bathroom = 2,
    bedroom = 3,
    gameroom = 4,
}
