namespace Nursery.Game;

/// <summary>Holds both characters, remembers the chosen one and places it in each room.</summary>
public sealed class C_PlayerController : Component
{
    public static C_PlayerController? mc_this;

    static C_PlayerController() => StaticReset.Register(() => mc_this = null);

    /// <summary>The characters by id (the id the start scene's buttons choose).</summary>
    public C_Player[] c_player = [];

    /// <summary>Per-room placement, index = <see cref="E_Level"/>.</summary>
    public S_StructuraPlayers[] s_struct = new S_StructuraPlayers[5];

    /// <summary>Holds the character buttons in the start scene.</summary>
    public Transform? mt_parentStart;

    public C_Player? c_usedPlayer;
    public int m_idPlayer;

    protected override void Awake() => mc_this ??= this;

    public void f_Init()
    {
        foreach (var p in c_player) p.f_Init(Transform);
        if (C_GameMananger.mc_this?.m_test == true && c_player.Length > 0) f_ChoisePlayer(Random.Range(0, c_player.Length));
    }

    public void f_ChoisePlayer(int _id)
    {
        if (_id < 0 || _id >= c_player.Length) return;
        m_idPlayer = _id;
        c_usedPlayer = c_player[_id];
        World.Trace.Write("player", ("chosen", _id), ("boy", c_usedPlayer.m_boy));
    }

    /// <summary>Places the chosen character for a room (0 living room … 4 game room).</summary>
    public void f_StartGame(int _id)
    {
        if (c_usedPlayer is null || _id < 0 || _id >= s_struct.Length) return;
        c_usedPlayer.f_StartGame(s_struct[_id]);
    }

    public void f_OffPlayer() => c_usedPlayer?.f_OffPlayer();

    public void f_ReactPlayer() => c_usedPlayer?.f_ReactPlayer();
}
