namespace Nursery.Game;

/// <summary>
/// Where each shared button sits in the menu's button array (<see cref="C_UI.c_button"/>): the levels show and
/// hide the shared buttons by these slots.
/// </summary>
public static class MenuSlot
{
    /// <summary>The start screen's four: quit, play (part of the start level's picture), rate and settings.</summary>
    public const int Quit = 0;
    public const int Play = 1;
    public const int Rate = 2;
    public const int Settings = 5;

    /// <summary>Home to the start screen: in the living room, and in the start level once the babies are shown.</summary>
    public const int Home = 6;

    /// <summary>The living room's buttons: the games' chooser and the four rooms.</summary>
    public const int Games = 7;
    public const int Kitchen = 8;
    public const int Bedroom = 9;
    public const int Bathroom = 10;
    public const int GameRoom = 11;

    /// <summary>Back to the living room, in the four rooms and the chooser.</summary>
    public const int Back = 12;

    /// <summary>Back to the chooser, in every mini-game.</summary>
    public const int BackToChooser = 16;

    /// <summary>The size of the button array (some slots stay empty).</summary>
    public const int Count = 17;
}
