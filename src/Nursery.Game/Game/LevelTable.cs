namespace Nursery.Game;

/// <summary>What a level is: the care rooms and the start screen, the chooser, and the three kinds of mini-game.</summary>
public enum LevelKind
{
    /// <summary>The start screen with the character choice.</summary>
    Start,

    /// <summary>A care room: the living room and the four rooms around it.</summary>
    Room,

    /// <summary>The mini-game chooser.</summary>
    Chooser,

    /// <summary>A mini-game with a life cycle of its own (the balloons' fuse, the puzzles' pictures).</summary>
    MiniGame,

    /// <summary>A mini-game on the shared 60-second clock and score, built on <see cref="TimedGame"/>.</summary>
    TimedGame,

    /// <summary>An instrument or the farm: free play, no clock, no end.</summary>
    Music,
}

/// <summary>Builds one level: creates its root under "Levels", builds its scene file, wires its components, and returns the level.</summary>
public delegate C_Level LevelBuilder(LevelContext context);

/// <summary>Builds one level a piece at a time: a null ends a piece (a frame's share of a spread build), the level comes last.</summary>
public delegate IEnumerable<C_Level?> LevelPieces(LevelContext context);

/// <summary>A big button of the chooser: its object's name under the chooser's "Buttons" and the menu value it carries.</summary>
public sealed record ChooserButton(string Name, E_Button Value)
{
    /// <summary>The music button opens one of the four music levels at random (<see cref="C_UI.f_Clik"/>).</summary>
    public static readonly ChooserButton Music = new("Musick", E_Button.musickMG);
}

/// <summary>
/// Everything that names one level. <see cref="Index"/> is its identity; <see cref="Folder"/> is the name of its
/// root object (<c>Game/Levels/2_Kitchen</c>) and of its code folder (the piano and the drums, one class, share
/// <c>8_9_MGMusickInstrument</c>); <see cref="Scene"/> is the asset path of its scene file beside its pictures. A
/// level this build does not have yet has no <see cref="Build"/>.
/// </summary>
public sealed record LevelRow(int Index, string Folder, string Scene, LevelKind Kind, LevelBuilder? Build = null)
{
    /// <summary>The menu values whose buttons switch to this level.</summary>
    public E_Button[] OpenedBy { get; init; } = [];

    /// <summary>Whether those buttons' switch lets the fader show an interstitial while the screen is covered.</summary>
    public bool Ads { get; init; }

    /// <summary>The chooser's big button that leads to the level (the four music levels share one).</summary>
    public ChooserButton? Chooser { get; init; }

    /// <summary>For a level too big to build in one frame: the same build in pieces.</summary>
    public LevelPieces? Pieces { get; init; }

    public bool IsBuilt => Build is not null;

    /// <summary>The build in pieces; a level without pieces is one piece.</summary>
    public IEnumerable<C_Level?> BuildInPieces(LevelContext context) =>
        Pieces is not null ? Pieces(context) : Build is not null ? [Build(context)] : [];
}

/// <summary>
/// Every level of the game in index order, one row each. The game scene builds the rows that have a builder into
/// the manager's level array; a level without one is absent, and the manager refuses to switch to it. The menu
/// switches by the rows' <see cref="LevelRow.OpenedBy"/>, the chooser lays out their chooser buttons, and the
/// tests and scripts visit the built rows.
/// </summary>
public static class LevelTable
{
    public static readonly LevelRow[] All =
    [
        new(LevelIndex.Start, "0_Start", "start/scene", LevelKind.Start, StartBuilder.Build)
            { OpenedBy = [E_Button.home], Ads = true, Pieces = StartBuilder.Pieces },
        new(LevelIndex.LivingRoom, "1_LivingRoom", "living-room/scene", LevelKind.Room, LivingRoomBuilder.Build)
            { OpenedBy = [E_Button.back], Ads = true },
        new(LevelIndex.Kitchen, "2_Kitchen", "kitchen/scene", LevelKind.Room, KitchenBuilder.Build)
            { OpenedBy = [E_Button.kitchen], Ads = true },
        new(LevelIndex.Bathroom, "3_Bathroom", "bathroom/scene", LevelKind.Room, BathroomBuilder.Build)
            { OpenedBy = [E_Button.bathroom], Ads = true },
        new(LevelIndex.Bedroom, "4_Bedroom", "bedroom/scene", LevelKind.Room, BedroomBuilder.Build)
            { OpenedBy = [E_Button.bedroom] },
        new(LevelIndex.GameRoom, "5_GameRoom", "game-room/scene", LevelKind.Room, GameRoomBuilder.Build)
            { OpenedBy = [E_Button.gameRoom] },
        new(LevelIndex.Chooser, "6_ChoiseMiniGame", "chooser/scene", LevelKind.Chooser, ChooserBuilder.Build)
            { OpenedBy = [E_Button.games, E_Button.backMiniGame], Ads = true },
        new(LevelIndex.Balloons, "7_MGBubble", "balloons/scene", LevelKind.MiniGame, BalloonsBuilder.Build)
            { OpenedBy = [E_Button.bubbleMG], Ads = true, Chooser = new("Bubble", E_Button.bubbleMG) },
        new(LevelIndex.Piano, "8_MGMusickPiano", "piano/scene", LevelKind.Music, PianoAndDrumsBuilder.Build)
            { OpenedBy = [E_Button.piano], Ads = true, Chooser = ChooserButton.Music },
        new(LevelIndex.Drums, "9_MGMusickDrums", "drums/scene", LevelKind.Music, PianoAndDrumsBuilder.Build)
            { OpenedBy = [E_Button.baraban], Ads = true, Chooser = ChooserButton.Music },
        new(LevelIndex.Xylophone, "10_MGMusickXylophone", "xylophone/scene", LevelKind.Music, XylophoneBuilder.Build)
            { OpenedBy = [E_Button.xylophone], Ads = true, Chooser = ChooserButton.Music },
        new(LevelIndex.Animals, "11_MGMusickAnimals", "animals/scene", LevelKind.Music, AnimalsBuilder.Build)
            { OpenedBy = [E_Button.animal], Ads = true, Chooser = ChooserButton.Music },
        new(LevelIndex.Puzzles, "12_MGPuzzle", "puzzles/scene", LevelKind.MiniGame, PuzzlesBuilder.Build)
            { OpenedBy = [E_Button.puzzleMG], Chooser = new("Puzzle", E_Button.puzzleMG) },
        new(LevelIndex.CupsAndBall, "13_MG_Balls", "cups/scene", LevelKind.TimedGame, CupsBuilder.Build)
            { OpenedBy = [E_Button.magickMG], Chooser = new("Magick", E_Button.magickMG) },
        new(LevelIndex.Hammer, "14_MG_Hammer", "hammer/scene", LevelKind.TimedGame, HammerBuilder.Build)
            { OpenedBy = [E_Button.hammerMG], Chooser = new("Hammer", E_Button.hammerMG) },
        new(LevelIndex.ShootingGallery, "15_MG_Shooting", "shooting/scene", LevelKind.TimedGame, ShootingBuilder.Build)
            { OpenedBy = [E_Button.tireMG], Chooser = new("Tire", E_Button.tireMG) },
        new(LevelIndex.Fishing, "16_MG_Fishing", "fishing/scene", LevelKind.TimedGame, FishingBuilder.Build)
            { OpenedBy = [E_Button.fishMG], Chooser = new("Fish", E_Button.fishMG) },
        new(LevelIndex.Rocket, "17_MG_Rocket", "rocket/scene", LevelKind.TimedGame, RocketBuilder.Build)
            { OpenedBy = [E_Button.rocketMG], Chooser = new("Rocket", E_Button.rocketMG) },
    ];

    /// <summary>The rows this build has, in index order: what the game scene builds.</summary>
    public static readonly LevelRow[] Rows = [.. All.Where(r => r.IsBuilt)];

    /// <summary>The chooser's big buttons in the order they pop in: one per game, the music levels' once.</summary>
    public static readonly ChooserButton[] ChooserButtons = [.. All.Select(r => r.Chooser).OfType<ChooserButton>().Distinct()];

    /// <summary>The level a menu value switches to; null for a value that switches to none (quit, play, settings …).</summary>
    public static LevelRow? OpenedBy(E_Button value) => Array.Find(All, r => Array.IndexOf(r.OpenedBy, value) >= 0);

    /// <summary>The row of a level index.</summary>
    public static LevelRow Row(int index) => All[index];
}

/// <summary>The shell's shared pieces every level builder wires to: the world, the "Levels" object level roots go under, the menu, the characters, and the mini-game clock and counter.</summary>
public sealed record GameShell(World World, SceneObject Levels, C_UI Ui, C_PlayerController Players, C_Timer? Timer, C_Counter? Counter);

/// <summary>What a level builder is given: its own row and the shell.</summary>
public sealed record LevelContext(LevelRow Row, GameShell Shell)
{
    public World World => Shell.World;

    public SceneObject Levels => Shell.Levels;

    public C_UI Ui => Shell.Ui;

    public C_PlayerController Players => Shell.Players;

    public C_Timer? Timer => Shell.Timer;

    public C_Counter? Counter => Shell.Counter;

    /// <summary>
    /// The opening every level builder shares: the level's root under "Levels", named after its row's folder,
    /// with the level's component on it, and the row's scene file built under it.
    /// </summary>
    public (T Level, BuiltScene Scene) Open<T>() where T : C_Level, new()
    {
        var root = Levels.CreateChild(Row.Folder);
        var level = root.AddComponent<T>();
        return (level, SceneFile.Build(World, root, Row.Scene));
    }
}
