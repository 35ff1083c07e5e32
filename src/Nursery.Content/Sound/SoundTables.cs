namespace Nursery.Content.Sound;

/// <summary>
/// The four clip tables of the sound manager, by index, exactly as the game addresses them. The chooser
/// (6) and the puzzles (12) share one background track, so that path appears twice.
/// </summary>
public static class SoundTables
{
    /// <summary>The 25 voice names, in table order; the boy's are voice clips 1..25, the girl's 26..50.</summary>
    public static IReadOnlyList<string> VoiceNames { get; } =
    [
        "Joy_0", "Joy_1", "Joy_2", "Joy_3", "Joy_4", "ToLaugh", "ToLaughHand", "ToLaughFoot", "Thinks", "Yawing",
        "Eat_0", "Eat_1", "ReactAfterEat_0", "ReactAfterEat_1", "ReactAfterEat_2", "Drink", "WantToEat", "NotEat",
        "PlayWithShip", "Joy_5", "ToLaughBathroom", "WipeFace", "Trambling", "FallsAsleep_1", "Sleep",
    ];

    /// <summary>The eight note names of the piano and the xylophone, C4 to C5.</summary>
    public static IReadOnlyList<string> NoteNames { get; } = ["Do_0", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do_1"];

    /// <summary>Background music, index = level index.</summary>
    public static IReadOnlyList<string> Background { get; } =
    [
        "Saund/BG/Start", "Saund/BG/LivingRoom", "Saund/BG/Kitchen", "Saund/BG/Bathroom", "Saund/BG/Bedroom",
        "Saund/BG/Gameroom", "Saund/BG/Pazzle", "Saund/BG/Ballon", "Saund/BG/Piano", "Saund/BG/Baraban",
        "Saund/BG/Xylophone", "Saund/BG/Animals", "Saund/BG/Pazzle", "Saund/BG/MG_Balls", "Saund/BG/MG_Hammer",
        "Saund/BG/MG_Shooting", "Saund/BG/MG_Fishing", "Saund/BG/MG_Rocket",
    ];

    public static IReadOnlyList<string> Clicks { get; } = ["Saund/UI/Button", "Saund/UI/ButtobOnOff"];

    /// <summary>Voices: 0 both babies, then the boy's 25, then the girl's 25.</summary>
    public static IReadOnlyList<string> Voices { get; } =
    [
        "Saund/Players/AllPlayers",
        .. VoiceNames.Select(n => "Saund/Players/Boy/" + n),
        .. VoiceNames.Select(n => "Saund/Players/Girl/" + n),
    ];

    /// <summary>Effects and notes, by index.</summary>
    public static IReadOnlyList<string> Effects { get; } = BuildEffects();

    private static string[] BuildEffects()
    {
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
        e.AddRange(NoteNames.Select(n => "Saund/Piano/" + n));
        e.AddRange(["Saund/Baraban/BigBaraban", "Saund/Baraban/LeftBaraban", "Saund/Baraban/LeftPlate", "Saund/Baraban/RightBaraban", "Saund/Baraban/RightPlate"]);
        e.AddRange(NoteNames.Select(n => "Saund/Xylophone/" + n));
        e.AddRange(new[] { "Cow", "Cock", "Sheep", "Cat", "Pig", "Horse", "Duck", "Chicken", "Dog" }.Select(n => "Saund/Animals/" + n));
        e.AddRange(new[] { "ScaleItems", "PuzzleMuve", "PuzzleDown", "PuzzleReturn", "Cake", "Cow", "Dino", "Dog", "Elephant", "Fairy", "Frog", "Plane", "Robot", "Train" }.Select(n => "Saund/Puzzle/" + n));
        e.AddRange(["Saund/Other/Help", "Saund/Other/Particle", "Saund/Gameroom/PlayBall"]);
        for (int m = 0; m < 3; m++)
            for (int k = 1; k <= 8; k++) e.Add($"Saund/Xylophone/Tutorial_{m}/{k}_Tutorial");
        for (int m = 0; m < 2; m++)
            for (int k = 1; k <= 8; k++) e.Add($"Saund/Piano/Tutorial_{m}/{k}_Tutorial");
        for (int m = 0; m < 3; m++)
            foreach (string d in new[] { "Big", "Left", "Right" }) e.Add($"Saund/Baraban/Tutorial_{m}/{d}");
        e.AddRange(["Saund/Other/Win", "Saund/Other/Wrong", "Saund/Hammer/Bomb", "Saund/Hammer/Frukt", "Saund/Hammer/ItemsOn", "Saund/Hammer/Mause",
            "Saund/Tire/DropBall", "Saund/Tire/Slip", "Saund/Tire/TookBall", "Saund/Fishing/Buble", "Saund/Fishing/CathFish", "Saund/Fishing/DropFish", "Saund/Fishing/Rod"]);
        return [.. e];
    }
}
