/*
 * Builds the fixed, ordered lists of sound paths once, when the class is first used, and nothing
 * here loads or plays a sound. Music and clicks are written out, while BuildVoices and
 * BuildEffects put together the two longer tables from name lists and prefixes. A clip is known by
 * its position in its table, so inserting, removing or reordering an entry renumbers those after
 * it. Static fields are filled from top to bottom, so the name lists must stay above the tables
 * built from them, and those tables above All and StartFirst.
 */
namespace Nursery.Game;

/// <summary>
/// The asset paths of every clip the game plays, by table and index. This is the one list of clip paths: the
/// sound bank is handed it at start-up and makes exactly these clips, its recipes keyed by these paths.
/// </summary>
public static class SaundTables
{
    /// <summary>
    /// Indexes 0–17. The puzzle track stands at both 6 and 12 so that later tracks keep their
    /// numbers; only All folds the repeat. StartFirst takes entry 0.
    /// </summary>
    public static readonly string[] Background =
    [
        "Saund/BG/Start", "Saund/BG/LivingRoom", "Saund/BG/Kitchen", "Saund/BG/Bathroom", "Saund/BG/Bedroom",
        "Saund/BG/Gameroom", "Saund/BG/Pazzle", "Saund/BG/Ballon", "Saund/BG/Piano", "Saund/BG/Baraban",
        "Saund/BG/Xylophone", "Saund/BG/Animals", "Saund/BG/Pazzle", "Saund/BG/MG_Balls", "Saund/BG/MG_Hammer",
        "Saund/BG/MG_Shooting", "Saund/BG/MG_Fishing", "Saund/BG/MG_Rocket",
    ];

    public static readonly string[] Clicks = ["Saund/UI/Button", "Saund/UI/ButtobOnOff"];

    /// <summary>The 25 voice names, in table order; boy n is voice n, the girl's is n + 25.</summary>
    public static readonly string[] VoiceNames =
    [
        "Joy_0", "Joy_1", "Joy_2", "Joy_3", "Joy_4", "ToLaugh", "ToLaughHand", "ToLaughFoot", "Thinks", "Yawing",
        "Eat_0", "Eat_1", "ReactAfterEat_0", "ReactAfterEat_1", "ReactAfterEat_2", "Drink", "WantToEat", "NotEat",
        "PlayWithShip", "Joy_5", "ToLaughBathroom", "WipeFace", "Trambling", "FallsAsleep_1", "Sleep",
    ];

    /// <summary>
    /// Shared by piano and xylophone, so a note added here lengthens both runs in BuildEffects and
    /// shifts what follows. Declared below Effects it would still be null when BuildEffects reads
    /// it, and setting up the class would throw.
    /// </summary>
    private static readonly string[] Notes = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];

    public static readonly string[] Voices = BuildVoices();

    public static readonly string[] Effects = BuildEffects();

    /// <summary>Every clip path once, in table order (music, clicks, voices, effects; the shared track once).</summary>
    public static readonly string[] All = [.. Background.Concat(Clicks).Concat(Voices).Concat(Effects).Distinct(StringComparer.Ordinal)];

    /// <summary>The clips the start level needs first (its music, the clicks, the voices, its birds), for a first start to make before the rest.</summary>
    public static readonly string[] StartFirst = [Background[0], .. Clicks, Effects[0], .. Voices];

    /// <summary>
    /// Gives 51 paths: one shared clip, 25 for the boy, 25 for the girl.
    /// </summary>
    private static string[] BuildVoices()
    {
        // Holds index 0, which makes the character voices count from 1: Joy_0 is 1 for the boy and
        // 26 for the girl, Sleep is 25 and 50.
        var list = new List<string> { "Saund/Players/AllPlayers" };
        list.AddRange(VoiceNames.Select(n => "Saund/Players/Boy/" + n));
        list.AddRange(VoiceNames.Select(n => "Saund/Players/Girl/" + n));
        return [.. list];
    }

    private static string[] BuildEffects()
    {
        // Indexes 0–32. Birds has to stay first because StartFirst takes Effects[0].
        var e = new List<string>
        {
            "Saund/Birds/Birds", "Saund/Other/Diaper", "Saund/Livingroom/BearToy", "Saund/Livingroom/Horse",
            "Saund/Kitchen/Try", "Saund/Kitchen/Spoon", "Saund/Kitchen/TakeNapkin", "Saund/Kitchen/WorkNapkin",
            "Saund/Other/TakeItems", "Saund/Bathroom/Duck", "Saund/Bathroom/Bubble_0", "Saund/Bathroom/Bubble_1",
            "Saund/Bathroom/Bubble_2", "Saund/Bathroom/CraneOn", "Saund/Bathroom/CraneOff", "Saund/Bathroom/Water",
            "Saund/Bathroom/SpongeWork", "Saund/Bathroom/WaterShooting", "Saund/Bedroom/Blanket", "Saund/Bedroom/Light",
            "Saund/Bedroom/WorkToys", "Saund/Gameroom/Robot", "Saund/Gameroom/Dino", "Saund/Gameroom/Console",
            "Saund/Gameroom/Ball", "Saund/Gameroom/Beanbag", "Saund/Balloon/Balloon_0", "Saund/Balloon/Balloon_1",
            "Saund/Balloon/Balloon_2", "Saund/Balloon/Timer", "Saund/Balloon/FinishWindow", "Saund/Balloon/Star",
            "Saund/Other/FinishGame",
        };
        // A note's index is 33 plus its place in Notes: Sol, at place 4, is 37 here and 50 in the
        // xylophone run, which starts at 46.
        e.AddRange(Notes.Select(n => "Saund/Piano/" + n));                                  // 33–40
        e.AddRange(["Saund/Baraban/BigBaraban", "Saund/Baraban/LeftBaraban", "Saund/Baraban/LeftPlate",
            "Saund/Baraban/RightBaraban", "Saund/Baraban/RightPlate"]);                       // 41–45
        e.AddRange(Notes.Select(n => "Saund/Xylophone/" + n));                              // 46–53
        e.AddRange(["Saund/Animals/Cow", "Saund/Animals/Cock", "Saund/Animals/Sheep", "Saund/Animals/Cat",
            "Saund/Animals/Pig", "Saund/Animals/Horse", "Saund/Animals/Duck", "Saund/Animals/Chicken",
            "Saund/Animals/Dog"]);                                                            // 54–62
        e.AddRange(["Saund/Puzzle/ScaleItems", "Saund/Puzzle/PuzzleMuve", "Saund/Puzzle/PuzzleDown",
            "Saund/Puzzle/PuzzleReturn", "Saund/Puzzle/Cake", "Saund/Puzzle/Cow", "Saund/Puzzle/Dino",
            "Saund/Puzzle/Dog", "Saund/Puzzle/Elephant", "Saund/Puzzle/Fairy", "Saund/Puzzle/Frog",
            "Saund/Puzzle/Plane", "Saund/Puzzle/Robot", "Saund/Puzzle/Train"]);               // 63–76
        // C_Help asks for sound 77 and C_Particle for 78 by bare number, matching Help and
        // Particle here.
        e.AddRange(["Saund/Other/Help", "Saund/Other/Particle", "Saund/Gameroom/PlayBall"]); // 77–79
        // Five sets of eight, with names counted from 1: the index is 80 + 8 × set + (i − 1), so
        // Piano/Tutorial_0/3_Tutorial, in set 3, is 80 + 24 + 2 = 106.
        foreach (var set in new[] { "Saund/Xylophone/Tutorial_0/", "Saund/Xylophone/Tutorial_1/", "Saund/Xylophone/Tutorial_2/",
                     "Saund/Piano/Tutorial_0/", "Saund/Piano/Tutorial_1/" })
            for (int i = 1; i <= 8; i++) e.Add($"{set}{i}_Tutorial");                         // 80–119
        // Three per set in the order Big, Left, Right: Tutorial_1/Left is 120 + 3 + 1 = 124.
        foreach (var set in new[] { "Saund/Baraban/Tutorial_0/", "Saund/Baraban/Tutorial_1/", "Saund/Baraban/Tutorial_2/" })
            e.AddRange([set + "Big", set + "Left", set + "Right"]);                           // 120–128
        // New effects can be appended after Rod, index 141, without moving an existing number.
        e.AddRange(["Saund/Other/Win", "Saund/Other/Wrong", "Saund/Hammer/Bomb", "Saund/Hammer/Frukt",
            "Saund/Hammer/ItemsOn", "Saund/Hammer/Mause", "Saund/Tire/DropBall", "Saund/Tire/Slip",
            "Saund/Tire/TookBall", "Saund/Fishing/Buble", "Saund/Fishing/CathFish", "Saund/Fishing/DropFish",
            "Saund/Fishing/Rod"]);                                                            // 129–141
        return [.. e];
    }
}
