using System.Collections;

namespace Nursery.Game;

/// <summary>
/// The shooting gallery (level 15, opened by the chooser's "Tire" button). Two rows of toys run along their
/// shelves in opposite directions; the child drags the ball over a toy and lets go, and the toy behind it
/// folds down. Every fifth hit makes the gallery harder (the rows start moving, speed up, bob along a wavy
/// track, then turn round) and brings ten more seconds. The clock, the score and the way back to the
/// chooser come from <see cref="TimedGame"/>.
/// </summary>
public sealed class C_MG_Shooting : TimedGame
{
    public C_BallShooting? c_ball;

    /// <summary>The two rows: row 0 (the upper shelf) runs left, row 1 runs right.</summary>
    public C_ToyMuving?[] c_toyMuving = new C_ToyMuving?[2];

    /// <summary>Hits in this play, for the difficulty steps: 0 to 24, cycling 20 to 24 once past 24.</summary>
    public int m_count;

    /// <summary>The last count before the steps repeat: from here the count goes back to 20.</summary>
    public const int LastStep = 24;

    /// <summary>Every play starts as the first: no hits, both rows still on their flat track, the ball at home.</summary>
    protected override void ResetGame()
    {
        m_count = 0;
        c_toyMuving[0]?.f_Init(true);
        c_toyMuving[1]?.f_Init(false);
        c_ball?.f_Init();
    }

    /// <summary>Play begins with the ball popping in on the counter.</summary>
    protected override IEnumerator Play()
    {
        c_ball?.f_Activ(true);
        yield break;
    }

    /// <summary>A toy was hit: the count moves on and both rows take the step it reaches (only row 0 adds the time).</summary>
    public void f_AddCount()
    {
        m_count = m_count >= LastStep ? 20 : m_count + 1;
        World.Trace.Write("minigame", ("phase", "hit"), ("count", m_count));
        c_toyMuving[0]?.f_SetState(m_count, true);
        c_toyMuving[1]?.f_SetState(m_count, false);
    }
}
