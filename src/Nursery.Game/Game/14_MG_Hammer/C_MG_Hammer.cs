using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The hammer (level 14, opened by the chooser's "Hammer" button). A timed game: the clock,
/// the score and the way back to the chooser come from <see cref="TimedGame"/>; this class says what the
/// game's own objects do.
/// </summary>
public sealed class C_MG_Hammer : TimedGame
{
    /// <summary>The game's objects back to their start, while the screen is covered.</summary>
    protected override void ResetGame()
    {
    }

    /// <summary>Play begins: the clock, the score and the way back have just popped in.</summary>
    protected override IEnumerator Play()
    {
        yield break;
    }
}
