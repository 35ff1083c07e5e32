namespace Nursery.Game;

/// <summary>The ball, the beanbag and the game console: dragged to the baby they are played with; dropped beside it they slide home.</summary>
public sealed class C_OtherGameRoomItems : C_GameRoomItems
{
    public C_MG_GameRoom? c_mg_gameRoom;
    public SceneObject? mg_shadow;

    /// <summary>0 ball, 1 beanbag, 2 console.</summary>
    public int m_idItems;

    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    public const int Ball = 0, Beanbag = 1, Console = 2;

    public override void f_Init()
    {
        StopRoutine("IEReturn");
        base.f_Init();
        mg_shadow?.SetActive(true);
        // A toy put away in the middle of its slide home would otherwise stay untouchable.
        f_OffOnCollider(true);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        // While a toy is carried the baby takes it with the whole body, so the drop test can find it.
        C_PlayerController.mc_this?.c_usedPlayer?.f_ChangeActivCollider(true);
        mg_shadow?.SetActive(false);
        C_Saund.mc_this?.f_SaundOther(m_idItems == Console ? Effect.Console : Effect.TakeItem);
        World.Trace.Write("gameroom", ("took", SceneObject.Name));
    }

    public override IEnumerator IEReturn(bool _used)
    {
        var player = C_PlayerController.mc_this?.c_usedPlayer;
        player?.f_ChangeActivCollider(false);
        f_OffOnCollider(false);
        World.Trace.Write("gameroom", ("dropped", SceneObject.Name), ("used", _used));
        if (_used)
        {
            switch (m_idItems)
            {
                case Console:
                    player?.f_SetAnimation(E_Animation.joy);
                    C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.Chooser, true);
                    break;
                case Ball: player?.f_SetAnimation(E_Animation.playBall); break;
                case Beanbag: player?.f_SetAnimation(E_Animation.playBeanbag); break;
            }
            c_mg_gameRoom?.f_UsedItems(this);
            SceneObject.SetActive(false);
            mg_shadow?.SetActive(true);
            f_OffOnCollider(true);
            yield break;
        }

        var slide = new SlideHome(Root, mt_StartPos);
        (ac_muveX, ac_muveY) = (slide.X, slide.Y);
        yield return slide.Run(2);
        mg_shadow?.SetActive(true);
        f_OffOnCollider(true);
        World.Trace.Write("gameroom", ("home", SceneObject.Name));
    }
}
