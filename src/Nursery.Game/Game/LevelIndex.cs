namespace Nursery.Game;

/// <summary>
/// The index of every level, a level's only identity: the menu, the rooms and the games switch by it, and a
/// level's music is the background clip of the same index. <see cref="LevelTable"/> says the rest.
/// </summary>
public static class LevelIndex
{
    public const int Start = 0;
    public const int LivingRoom = 1;
    public const int Kitchen = 2;
    public const int Bathroom = 3;
    public const int Bedroom = 4;
    public const int GameRoom = 5;
    public const int Chooser = 6;
    public const int Balloons = 7;
    public const int Piano = 8;
    public const int Drums = 9;
    public const int Xylophone = 10;
    public const int Animals = 11;
    public const int Puzzles = 12;
    public const int CupsAndBall = 13;
    public const int Hammer = 14;
    public const int ShootingGallery = 15;
    public const int Fishing = 16;
    public const int Rocket = 17;

    /// <summary>How many levels the game has; the manager's level array and the music table have this size.</summary>
    public const int Count = 18;

    /// <summary>The music levels, from the piano to the farm: the chooser's music button opens one of them at random.</summary>
    public const int FirstMusic = Piano;
    public const int LastMusic = Animals;

    /// <summary>The instruments among them, whose music the help toggle turns down for melody mode and up again.</summary>
    public static bool IsInstrument(int index) => index is Piano or Drums or Xylophone;
}
