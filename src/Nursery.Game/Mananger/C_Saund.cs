using Nursery.Engine.Audio;
using Oxli.SDK;

namespace Nursery.Game;

/// <summary>
/// Plays every sound of the game from four tables loaded by asset path: one music track per level, the
/// character's voices (boy and girl), clicks, and effects and notes. Music and effects obey the parent's
/// switches from the SDK hub.
/// </summary>
public sealed class C_Saund : Component, IOxliAudioController
{
    /// <summary>The table gives this for "no voice".</summary>
    public const int NoVoice = 100;

    public static C_Saund? mc_this;

    static C_Saund() => StaticReset.Register(() => mc_this = null);

    public AudioSource? ma_bg;
    public AudioSource? ma_players;
    public AudioSource? ma_click;
    public AudioSource? ma_other;
    public AudioSource? ma_otherLoop;

    // Sized by the sound table: a clip added to it has its place here.
    public AudioClip?[] ma_bgClip = new AudioClip?[Music.Count];
    public AudioClip?[] ma_clikClip = new AudioClip?[Click.Count];
    public AudioClip?[] ma_playersClip = new AudioClip?[Voice.Count];
    public AudioClip?[] ma_otherClip = new AudioClip?[Effect.Count];

    public E_Level e_level;
    public AnimationCurve ac_volume = AnimationCurve.Flat((0, 1), (1, 0));
    public bool m_boy;
    public bool m_isMusic = true;
    public bool m_isSound = true;

    protected override void Awake() => mc_this ??= this;

    public void f_Init()
    {
        UpdateChange();
        ac_volume = C_Variable.f_ChangeCurve(ma_bg?.Volume ?? 1f, 0);
        f_AddClip();
    }

    private void f_AddClip()
    {
        Load(SoundTables.Background, ma_bgClip);
        Load(SoundTables.Clicks, ma_clikClip);
        Load(SoundTables.Voices, ma_playersClip);
        Load(SoundTables.Effects, ma_otherClip);
    }

    private void Load(string[] paths, AudioClip?[] table)
    {
        for (int i = 0; i < paths.Length && i < table.Length; i++)
            table[i] = World.Resources.Load<AudioClip>(paths[i]);
    }

    // ---- switches (the SDK's audio-controller operations) ----

    public void UpdateChange()
    {
        var hub = OxliCenter.@this;
        m_isMusic = hub?.GetMusic() ?? true;
        m_isSound = hub?.GetSound() ?? true;
    }

    /// <summary>Silences everything: music, voice, clicks, effects and the loop.</summary>
    public void SetPauseOn() => StopSounds();

    /// <summary>(Re)starts the music with its current clip, if music is on.</summary>
    public void SetPauseOff()
    {
        if (!m_isMusic || ma_bg is null || ma_bg.Clip is null) return;
        ma_bg.Play();
    }

    public void StopSounds()
    {
        ma_bg?.Stop();
        ma_players?.Stop();
        ma_click?.Stop();
        ma_other?.Stop();
        ma_otherLoop?.Stop();
    }

    public void f_SetBGSaund(int _id)
    {
        if (_id >= 0 && _id < ma_bgClip.Length && ma_bg is not null) ma_bg.Clip = ma_bgClip[_id];
        SetPauseOff();
    }

    public void f_Volume(float _volume)
    {
        if (ma_bg is null) return;
        if (_volume == 0 || m_isMusic) ma_bg.Volume = ac_volume.Evaluate(_volume);
    }

    public float f_GetVolume() => ma_bg?.Volume ?? 0f;

    /// <summary>
    /// Brings the music back to its start-up volume. Called when a level is left: a level that turns its music
    /// down (melody mode, the bedroom's sleep) does so for itself, and never leaves the next level silent.
    /// </summary>
    public void RestoreVolume()
    {
        if (ma_bg is null) return;
        float startUp = ac_volume.Evaluate(0);
        if (ma_bg.Volume == startUp) return;
        ma_bg.Volume = startUp;
        World.Trace.Write("music", ("volume", "restored"));
    }

    // ---- effects ----

    public void f_Clik(int _idClick)
    {
        if (!m_isSound) return;
        PlayOn(ma_click, Clip(ma_clikClip, _idClick));
    }

    public void f_SaundOther(int _idSaund)
    {
        if (!m_isSound) return;
        var clip = Clip(ma_otherClip, _idSaund);
        if (ma_click is not null && !ma_click.IsPlaying) PlayOn(ma_click, clip);
        else PlayOn(ma_other, clip);
    }

    public void f_SaundInstrument(int _idSaund)
    {
        if (!m_isSound) return;
        PlayOn(ma_click, Clip(ma_otherClip, _idSaund));
    }

    public void f_SaundLoop(int _idSaund)
    {
        if (!m_isSound || ma_otherLoop is null || ma_otherLoop.IsPlaying) return;
        PlayOn(ma_otherLoop, Clip(ma_otherClip, _idSaund));
    }

    public void f_Dirty()
    {
        if (!m_isSound || ma_other is null || ma_other.IsPlaying) return;
        PlayOn(ma_other, Clip(ma_otherClip, Effect.WipeNapkin));
    }

    public void f_StopLoop() => StopAndClear(ma_otherLoop);

    public void f_StopOther()
    {
        StopAndClear(ma_click);
        StopAndClear(ma_other);
    }

    /// <summary>Stops the ball and beanbag play sounds wherever they play.</summary>
    public void f_StopGameRoom()
    {
        StopIfGameRoom(ma_click);
        StopIfGameRoom(ma_other);
    }

    private void StopIfGameRoom(AudioSource? source)
    {
        var clip = source?.Clip;
        if (clip is null) return;
        if (ReferenceEquals(clip, Clip(ma_otherClip, Effect.PlayBall)) || ReferenceEquals(clip, Clip(ma_otherClip, Effect.Beanbag))) StopAndClear(source);
    }

    /// <summary>Stops effects, voices and the loop; the music plays on.</summary>
    public void f_StopSaundAll()
    {
        StopAndClear(ma_click);
        StopAndClear(ma_other);
        StopAndClear(ma_otherLoop);
        StopAndClear(ma_players);
    }

    // ---- voices ----

    public void f_Players(E_Animation _enumAnim, int _idAnim, bool _boy) => PlayVoice(_enumAnim, _idAnim, _boy, loop: false);

    public void f_PlayersLoop(E_Animation _enumAnim, int _idAnim, bool _boy) => PlayVoice(_enumAnim, _idAnim, _boy, loop: true);

    /// <summary>Plays voice clip <paramref name="_id"/> directly (no boy/girl offset; loop flag unchanged).</summary>
    public void f_Players(int _id)
    {
        if (!m_isSound || ma_players is null) return;
        PlayOn(ma_players, Clip(ma_playersClip, _id));
    }

    /// <summary>
    /// Plays boy voice <paramref name="_id"/> (1 to 25) in the character's own voice: the girl's clip is
    /// <see cref="Voice.GirlOffset"/> further on. (Played with <see cref="f_Players(int)"/> alone, the girl would
    /// speak with the boy's voice.)
    /// </summary>
    public void f_Players(int _id, bool _boy) => f_Players(_boy || _id <= 0 ? _id : _id + Voice.GirlOffset);

    public void f_StopPlayer() => StopAndClear(ma_players);

    private void PlayVoice(E_Animation anim, int variant, bool boy, bool loop)
    {
        if (!m_isSound || ma_players is null) return;
        m_boy = boy;
        int n = f_IdSaundPlayer(anim, variant);
        int index = boy ? n : n + Voice.GirlOffset;
        if (index > 99) return;
        ma_players.Loop = loop;
        PlayOn(ma_players, Clip(ma_playersClip, index));
    }

    /// <summary>The boy voice number for an animation in the current room; <see cref="NoVoice"/> for none.</summary>
    private int f_IdSaundPlayer(E_Animation _enum, int _idAnim)
    {
        StopRoutine("IERestsrtAnim");
        static int Pick(int[] table, int i) => i >= 0 && i < table.Length ? table[i] : NoVoice;
        switch (e_level)
        {
            case E_Level.livingRoom:
                return _enum switch
                {
                    E_Animation.joy => Pick([Voice.ToLaugh, Voice.ToLaugh, Voice.ToLaughHand, Voice.ToLaughHand], _idAnim),
                    E_Animation.wait => Pick([Voice.Thinks, Voice.ToLaughFoot, Voice.Yawn, Voice.ToLaughFoot], _idAnim),
                    E_Animation.head => Voice.Joy0,
                    _ => NoVoice,
                };
            case E_Level.kitchen:
                return _enum switch
                {
                    E_Animation.react => Pick([Voice.ReactAfterEat0, Voice.ReactAfterEat2, Voice.ReactAfterEat1], _idAnim),
                    E_Animation.notEat => Voice.NotEat,
                    E_Animation.waitEat => Voice.WantToEat,
                    E_Animation.drink => Voice.Drink,
                    E_Animation.eat => _idAnim,
                    _ => NoVoice,
                };
            case E_Level.bathroom:
                return _enum switch
                {
                    E_Animation.joy => Pick([Voice.Joy0, Voice.Joy1, Voice.Joy5, Voice.ToLaughBathroom], _idAnim),
                    E_Animation.wait => Voice.Thinks,
                    E_Animation.playShip => Voice.PlayWithShip,
                    E_Animation.wipeFace => Voice.WipeFace,
                    E_Animation.fireGun => Voice.ToLaughBathroom,
                    _ => NoVoice,
                };
            case E_Level.bedroom:
                switch (_enum)
                {
                    case E_Animation.idle: Restart(E_Animation.react); return _idAnim;
                    case E_Animation.joy: Restart(E_Animation.playShip); return AnyJoy();
                    case E_Animation.wait: Restart(E_Animation.wait); return Voice.Sleep;
                    case E_Animation.react: return Voice.FallAsleep;
                    case E_Animation.trampling: return Voice.Trample;
                    case E_Animation.sleep: Restart(E_Animation.sleep); return Voice.Sleep;
                    case E_Animation.wake_up: Restart(E_Animation.wake_up); return Voice.Yawn;
                    default: return NoVoice;
                }
            case E_Level.gameroom:
                return _enum switch
                {
                    E_Animation.joy => Pick([Voice.ToLaugh, Voice.ToLaugh, Voice.ToLaughHand, Voice.ToLaughHand], _idAnim),
                    E_Animation.wait => _idAnim is 2 or 3 ? Voice.ToLaughFoot : NoVoice,
                    E_Animation.playBall or E_Animation.playBeanbag => AnyJoy(),
                    E_Animation.head => Voice.Joy0,
                    _ => NoVoice,
                };
            default:
                return NoVoice;
        }
    }

    /// <summary>One of the five cheers (Joy0 to Joy4), at random.</summary>
    private int AnyJoy() => Random.Range(Voice.Joy0, Voice.Joy4 + 1);

    private void Restart(E_Animation e) => StartRoutine("IERestsrtAnim", IERestsrtAnim(e));

    private IEnumerator IERestsrtAnim(E_Animation _enum)
    {
        var (wait, next) = _enum switch
        {
            E_Animation.playShip => (2f, E_Animation.sleep),
            E_Animation.sleep => (5.5f, E_Animation.sleep),
            E_Animation.wake_up => (4.3f, E_Animation.fireGun),
            _ => (2f, _enum),
        };
        yield return new WaitSeconds(wait);
        f_Players(next, 0, m_boy);
    }

    private static AudioClip? Clip(AudioClip?[] table, int index) => index >= 0 && index < table.Length ? table[index] : null;

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    private static void StopAndClear(AudioSource? source)
    {
        if (source is null) return;
        source.Stop();
        source.Clip = null;
    }
}
