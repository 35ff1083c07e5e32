using Nursery.Engine;

namespace Nursery.Game;

/// <summary>What every level builder is given: the world, the "Levels" object its root goes under, and the
/// shell's shared components it wires to (the menu, the characters, the mini-game clock and counter).</summary>
public sealed record LevelContext(World World, SceneObject Levels, C_UI Ui, C_PlayerController Players,
                                  C_Timer? Timer, C_Counter? Counter);

/// <summary>Builds one level: creates its root <c>Levels/&lt;Folder&gt;</c>, reads its scene file, wires its
/// components, and returns the level.</summary>
public delegate C_Level LevelBuilder(LevelContext context);

/// <summary>Builds one level a piece at a time: a null ends a piece (a frame's share of a spread build), the
/// level comes last.</summary>
public delegate IEnumerable<C_Level?> LevelPieces(LevelContext context);

/// <summary>One level of the game: its index (the level's only identity), its code folder (also the name of
/// its root object), its builder, and for a level too big to build in one frame the same build in pieces.</summary>
public sealed record LevelRow(int Index, string Folder, LevelBuilder Build, LevelPieces? Pieces = null)
{
    /// <summary>The build in pieces; a level without pieces is one piece.</summary>
    public IEnumerable<C_Level?> BuildInPieces(LevelContext context) => Pieces is null ? [Build(context)] : Pieces(context);
}

/// <summary>
/// Every level the game has, in index order. The game scene builds each row into the manager's level array;
/// a level not in the table is simply absent, and the manager refuses to switch to it.
/// </summary>
public static class LevelTable
{
    public static readonly LevelRow[] Rows =
    [
        new(0, "0_Start", StartBuilder.Build, StartBuilder.Pieces),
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
