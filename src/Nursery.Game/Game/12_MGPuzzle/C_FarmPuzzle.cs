namespace Nursery.Game;

/// <summary>
/// One puzzle: its finished picture, which grows in and breaks into six pieces that fly out to six slots in a
/// random order, and the board they are put back on. When the sixth piece is in, the picture dances and calls,
/// and the level starts again on the next puzzle.
/// </summary>
public sealed class C_FarmPuzzle : Component
{
    public const int PieceCount = 6;

    public C_Puzzle?[] c_puzzle = new C_Puzzle?[PieceCount];
    public Transform? mt_trans;
    public SceneObject? mg_particle;

    /// <summary>The finished picture that dances at the end.</summary>
    public SceneObject? mg_pauzzleDone;

    /// <summary>The board the pieces are laid on.</summary>
    public SceneObject? mg_pauzzleWork;

    public Animator? ma_anim;

    /// <summary>The slots where loose pieces wait.</summary>
    public Vector3[] m_startPos = new Vector3[PieceCount];

    /// <summary>The sound of the picture's subject.</summary>
    public int m_id;

    /// <summary>The slots not given out yet.</summary>
    public List<int> m_usedPos = [];

    public int m_count;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        mg_pauzzleDone?.SetActive(false);
        mg_particle?.SetActive(false);
        mg_pauzzleWork?.SetActive(true);
        m_usedPos = [.. Enumerable.Range(0, PieceCount)];
        SceneObject.SetActive(false);
    }

    public void f_Activ()
    {
        m_count = 0;
        foreach (var piece in c_puzzle)
        {
            if (piece is null || m_usedPos.Count == 0) continue;
            int at = Random.Range(0, m_usedPos.Count);
            piece.f_Init(m_startPos[m_usedPos[at]]);
            m_usedPos.RemoveAt(at);
        }
        Root.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv());
    }

    private IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Root, 2);
        yield return new WaitSeconds(0.5f);
        foreach (var piece in c_puzzle) piece?.f_Activ();
        if (C_UI.mc_this is { } ui) ui.m_clik = true;
        World.Trace.Write("minigame", ("phase", "pieces"), ("level", nameof(C_MG_Puzzle)), ("puzzle", SceneObject.Name));
        var from = m_startPos[Random.Range(0, m_startPos.Length)];
        var to = Root.Position;
        C_Help.mc_this?.f_HelpMuve(new Vector2(from.X, from.Y + 0.1f), new Vector2(to.X, to.Y));
    }

    /// <summary>A piece is in its place.</summary>
    public void f_AddPuzzle()
    {
        bool last = m_count == PieceCount - 1;
        m_count++;
        if (last) StartRoutine("IEWin", IEWin());
    }

    private IEnumerator IEWin()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.FinishGame);
        mg_particle?.SetActive(true);
        mg_pauzzleDone?.SetActive(true);
        mg_pauzzleWork?.SetActive(false);
        World.Trace.Write("minigame", ("phase", "win"), ("level", nameof(C_MG_Puzzle)), ("puzzle", SceneObject.Name));
        yield return new WaitSeconds(1f);
        ma_anim?.SetTrigger("Work");
        yield return Call();
        C_GameMananger.mc_this?.f_ChangeLevel(LevelIndex.Puzzles, true);
    }

    /// <summary>The subject's own call: a bark or a beep once, the elephant's trumpet seven times in its rhythm, anything else three times.</summary>
    private IEnumerator Call()
    {
        var saund = C_Saund.mc_this;
        if (m_id is Effect.PuzzleDog or Effect.PuzzleRobot)
        {
            saund?.f_SaundOther(m_id);
            yield return new WaitSeconds(4f);
        }
        else if (m_id == Effect.PuzzleElephant)
        {
            yield return new WaitSeconds(0.9f);
            saund?.f_SaundOther(m_id);
            foreach (float pause in ElephantPauses)
            {
                yield return new WaitSeconds(pause);
                saund?.f_SaundOther(m_id);
            }
        }
        else
        {
            saund?.f_SaundOther(m_id);
            for (int i = 1; i < 3; i++)
            {
                yield return new WaitSeconds(2f);
                saund?.f_SaundOther(m_id);
            }
        }
    }

    private static readonly float[] ElephantPauses = [0.9f, 0.9f, 1.4f, 0.9f, 0.9f, 0.9f];

    /// <summary>Leaving: the end of a finished puzzle stops where it is.</summary>
    public void f_Stop() => StopRoutine("IEWin");
}
