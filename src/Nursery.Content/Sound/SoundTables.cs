namespace Nursery.Content.Sound;

/// <summary>
/// The names the recipes are made for: the babies' voice lines and the notes of the piano and the
/// xylophone. The list of clip paths itself is the game's (its sound tables); the bank's recipes are keyed
/// by those paths.
/// </summary>
public static class SoundNames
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
}
