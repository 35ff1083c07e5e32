namespace Nursery.Game;

/// <summary>
/// The puzzles (level 12): a carousel of ten pictures; the child taps the one in the middle, it breaks into
/// six pieces that fly out round the board, and the child drags them back. When the last piece is in, the
/// picture dances and calls, and the level starts again on the next picture. No clock and no score.
/// </summary>
public sealed class C_MG_Puzzle : C_Level
{
    public const int PuzzleCount = 10;

    public C_BG_Animations? c_bg_animation;
    public C_ScrollPuzzle? c_scrollPuzle;

    /// <summary>The ten puzzles, by puzzle id.</summary>
    public C_FarmPuzzle?[] c_farmPuzzle = new C_FarmPuzzle?[PuzzleCount];

    public C_ButtonHelp? c_buttonHelp;

    /// <summary>The puzzle last chosen or shown (−1 before the first entry).</summary>
    public int m_idPuzzle;

    /// <summary>Start-up: no puzzle chosen or shown yet.</summary>
    public override void f_Init()
    {
        base.f_Init();
        m_idPuzzle = -1;
        c_scrollPuzle?.f_Init(0);
        c_buttonHelp?.f_Init();
    }

    /// <summary>Every entry opens the carousel on the puzzle after the one last chosen; the first on the one after a random one.</summary>
    public override void f_StartGame()
    {
        base.f_StartGame();
        foreach (var farm in c_farmPuzzle) farm?.f_Init();
        // The random one is drawn at the first entry rather than at start-up, so that the game's other random
        // choices before it (the music button's level) come out the same whether or not the puzzles are there.
        int? drawn = null;
        if (m_idPuzzle < 0)
        {
            m_idPuzzle = Random.Range(0, PuzzleCount);
            drawn = m_idPuzzle;
        }
        m_idPuzzle = m_idPuzzle >= PuzzleCount - 1 ? 0 : m_idPuzzle + 1;
        c_bg_animation?.f_Init();
        c_scrollPuzle?.f_Init(m_idPuzzle);
        World.Trace.Write("minigame", ("phase", "start"), ("level", nameof(C_MG_Puzzle)), ("puzzle", m_idPuzzle), ("drawn", drawn));
    }

    public override IEnumerator IEActiv()
    {
        if (c_scrollPuzle is not null) yield return c_scrollPuzle.IEActiv();
        MenuButton(MenuSlot.BackToChooser, true);
        OpenGate();
        Trace("carousel");
        yield return null;
    }

    /// <summary>A carousel button was tapped: that puzzle opens once the carousel has gone.</summary>
    public void f_ChoisePuzzle(int _id)
    {
        CloseGate();
        m_idPuzzle = _id;
        Trace("chosen");
        StartRoutine("IEActivPuzzle", IEActivPuzzle(_id));
    }

    private IEnumerator IEActivPuzzle(int _id)
    {
        yield return new WaitSeconds(0.5f);
        if (c_scrollPuzle is not null) yield return c_scrollPuzle.IEDiactiv();
        if (_id >= 0 && _id < c_farmPuzzle.Length) c_farmPuzzle[_id]?.f_Activ();
        c_buttonHelp?.f_Activ(true);
    }

    public override IEnumerator IEDiactiv()
    {
        foreach (var farm in c_farmPuzzle) farm?.f_Stop();
        c_scrollPuzle?.f_Done();
        // The toggle shows only while a puzzle is open; hiding one that is not there would only click.
        if (c_buttonHelp is { SceneObject.ActiveSelf: true }) c_buttonHelp.f_Activ(false);
        MenuButton(MenuSlot.BackToChooser, false);
        Trace("leave");
        yield return null;
    }

    private void Trace(string phase) =>
        World.Trace.Write("minigame", ("phase", phase), ("level", nameof(C_MG_Puzzle)), ("puzzle", m_idPuzzle));
}
