using Nursery.Engine;

namespace Nursery.Game;

/// <summary>What every level builder is given: the world, the "Levels" object its root goes under, and the
/// shell's shared components it wires to (the menu, the characters, the mini-game clock and counter).</summary>
public sealed record LevelContext(World World, SceneObject Levels, C_UI Ui, C_PlayerController Players,
                                  C_Timer? Timer, C_Counter? Counter);

/// <summary>Builds one level: creates its root <c>Levels/&lt;Folder&gt;</c>, reads its scene file, wires its
/// components, and returns the level.</summary>
public delegate C_Level LevelBuilder(LevelContext context);

/// <summary>One level of the game: its index (the level's only identity), its code folder (also the name of
/// its root object), and its builder.</summary>
public sealed record LevelRow(int Index, string Folder, LevelBuilder Build);

/// <summary>
/// Every level the game has, in index order. The game scene builds each row into the manager's level array;
/// a level not in the table is simply absent, and the manager refuses to switch to it.
/// </summary>
public static class LevelTable
{
    public static readonly LevelRow[] Rows =
    [
        new(0, "0_Start", StartBuilder.Build),
        new(1, "1_LivingRoom", LivingRoomBuilder.Build),
        new(2, "2_Kitchen", KitchenBuilder.Build),
        new(3, BathroomBuilder.Folder, BathroomBuilder.Build),
        new(4, BedroomBuilder.Folder, BedroomBuilder.Build),
        new(5, "5_GameRoom", GameRoomBuilder.Build),
        new(6, ChooserBuilder.Folder, ChooserBuilder.Build),
        new(8, MusickInstrumentBuilder.PianoFolder, MusickInstrumentBuilder.BuildPiano),
        new(9, MusickInstrumentBuilder.DrumsFolder, MusickInstrumentBuilder.BuildDrums),
        new(10, XylophoneBuilder.Folder, XylophoneBuilder.Build),
        new(11, AnimalsBuilder.Folder, AnimalsBuilder.Build),
    ];
}
