namespace Nursery.Game;

/// <summary>The character's thought bubble: a picture of what the baby dreams of, for five seconds or until tapped.</summary>
public sealed class C_Dream : C_Touch
{
    /// <summary>How many of the pictures belong to the living room; the rest are the bathroom's.</summary>
    public const int LivingRoomPictures = 18;

    public SceneObject? mg_particle;
    public SceneObject? mg_dream;
    public SpriteRenderer? ms_spriteRender;
    public Sprite[] ms_sprite = [];

    public override void f_Init()
    {
        f_OffOnCollider(false);
        mg_particle?.SetActive(false);
        mg_dream?.SetActive(false);
    }

    /// <summary>Shows the bubble with a picture for the room, unless it already shows.</summary>
    public void f_Activ(E_Level _enum)
    {
        if (mg_dream is null || mg_dream.ActiveSelf) return;
        StopRoutine("IEWork");
        int count = ms_sprite.Length;
        int pick = _enum switch
        {
            E_Level.bedroom => Random.Range(0, count),
            E_Level.bathroom => Random.Range(Math.Min(LivingRoomPictures, count), count),
            E_Level.livingRoom => Random.Range(0, Math.Min(LivingRoomPictures, count)),
            _ => -1,
        };
        if (pick >= 0 && pick < count && ms_spriteRender is not null) ms_spriteRender.Sprite = ms_sprite[pick];
        mg_dream.SetActive(true);
        World.Trace.Write("dream", ("room", _enum.ToString()), ("picture", pick));
        StartRoutine("IEWork", IEWork());
    }

    public override void f_Down(Vector2 _pos)
    {
        if (mg_dream is not { ActiveSelf: true } || mg_particle is { ActiveSelf: true }) return;
        StopRoutine("IEWork");
        mg_dream.SetActive(false);
        mg_particle?.SetActive(true);
        C_PlayerController.mc_this?.c_usedPlayer?.f_SetAnimation(E_Animation.joy);
    }

    private IEnumerator IEWork()
    {
        f_OffOnCollider(true);
        yield return new WaitSeconds(5f);
        f_Init();
    }
}
