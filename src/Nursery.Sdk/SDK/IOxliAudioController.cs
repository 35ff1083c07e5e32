namespace Oxli.SDK;

/// <summary>What the SDK's screens ask of the game's sound: silence it, re-read the switches, resume.</summary>
public interface IOxliAudioController
{
    void SetPauseOn();

    void UpdateChange();

    void SetPauseOff();
}
