namespace Nursery.Game;

/// <summary>The value every menu button carries; <see cref="C_UI.f_Clik"/> turns it into an action.</summary>
public enum E_Button
{
    quit = 0,
    play = 1,
    rate = 2,
    oxli = 3,
    saund = 4,
    home = 6,
    games = 7,
    kitchen = 8,
    bedroom = 9,
    bathroom = 10,
    gameRoom = 11,
    back = 12,
    bubbleMG = 13,
    musickMG = 14,
    puzzleMG = 15,
    piano = 16,
    baraban = 17,
    xylophone = 18,
    animal = 19,
    backMiniGame = 20,
    help = 21,
    magickMG = 22,
    hammerMG = 23,
    tireMG = 24,
    fishMG = 25,
    rocketMG = 26,
}
