/*
 * Shows the puzzle buttons as a sliding strip and keeps m_index, the place in the middle, in step
 * with the strip, the dots, the arrows and the touchable button. f_Init must come first: it hides
 * everything and sets the strip at the given puzzle, and IEActiv then pops it in. An arrow calls
 * f_ClikButton, which moves the index in f_CheckMuve and slides the strip in IEMuve. IEDiactiv
 * clears the carousel before a chosen puzzle opens, while f_Done removes the arrows when the level
 * is left.
 */
namespace Nursery.Game;

/// <summary>
/// The carousel: a strip of ten puzzle buttons that slides sideways under two arrows, with a row of dots that
/// says which one is in the middle. Only the middle button can be tapped.
/// </summary>
public sealed class C_ScrollPuzzle : Component
{
    public C_ButtonPuzzle?[] c_buttonPuzzle = new C_ButtonPuzzle?[C_MG_Puzzle.PuzzleCount];
    public C_ButtonArrow? c_buttonArrowLeft;
    public C_ButtonArrow? c_buttonArrowRight;
    public SpriteRenderer?[] ms_spriteRenderIndi = new SpriteRenderer?[C_MG_Puzzle.PuzzleCount];
    public Sprite? ms_spriteActivIndi;
    public Sprite? ms_spriteDiactivIndi;

    /// <summary>The strip that slides.</summary>
    public Transform? mt_trans;

    /// <summary>The strip's local x for each position.</summary>
    public float[] m_directionVector = new float[C_MG_Puzzle.PuzzleCount];

    /// <summary>
    /// Stays within 0 to Last, by the clamp in f_Init and the end checks in f_CheckMuve; Current
    /// and the dots index their arrays with it unchecked.
    /// </summary>
    public int m_index;
    public AnimationCurve ac_muveScroll = AnimationCurve.Flat((0, 0), (1, 0));

    private const int Last = C_MG_Puzzle.PuzzleCount - 1;

    private Transform Strip => mt_trans ?? Transform;

    public void f_Init(int _id)
    {
        // A slide left running would pull the strip off its new place and make a button touchable.
        StopRoutine("IEMuve");
        foreach (var b in c_buttonPuzzle) b?.f_Init();
        foreach (var dot in ms_spriteRenderIndi)
        {
            if (dot is null) continue;
            dot.Sprite = ms_spriteDiactivIndi;
            dot.Color = Color.White.WithAlpha(0);
        }
        c_buttonArrowLeft?.f_Init();
        c_buttonArrowRight?.f_Init();
        m_index = Math.Clamp(_id, 0, Last);
        var p = Strip.LocalPosition;
        Strip.LocalPosition = new Vector3(m_directionVector[m_index], p.Y, 0);
    }

    public IEnumerator IEActiv()
    {
        // The right dot is lit while the dots are still transparent, so it fades in already
        // marked.
        Dot(m_index, active: true);
        C_Saund.mc_this?.f_SaundOther(Effect.PuzzleGrow);
        float step = 0;
        while (true)
        {
            step += 2 * DeltaTime;
            foreach (var b in c_buttonPuzzle) b?.f_Activ(step);
            // The last step can overshoot, say 0.98 + 0.04 = 1.02, so alpha is capped at 1.
            DotsAlpha(Math.Min(step, 1));
            if (step >= 1) break;
            yield return null;
        }
        // Waits for the pop-in to end, because that loop writes the size of all the buttons and
        // would undo the middle one's growth.
        if (Current is { } current)
        {
            current.f_Activ(true);
            current.f_OffOnCollider(true);
        }
        // At either end of the strip the arrow that leads nowhere stays hidden.
        if (m_index != 0) c_buttonArrowLeft?.f_Activ(true);
        if (m_index != Last) c_buttonArrowRight?.f_Activ(true);
    }

    /// <summary>An arrow was tapped: the strip slides one place that way.</summary>
    public void f_ClikButton(int _direction)
    {
        // Dropping a slide under way also drops its last step, so the button it was heading for is
        // not made touchable after being passed.
        StopRoutine("IEMuve");
        f_CheckMuve(_direction);
    }

    public void f_CheckMuve(int _direction)
    {
        Dot(m_index, active: false);
        // The old middle button is shut off and shrunk while m_index still points at it.
        if (Current is { } old)
        {
            old.f_OffOnCollider(false);
            old.f_Activ(false);
        }
        m_index += _direction;
        // The end is reached before the dot is lit, so a second tap that was already on its way at an end
        // lights the end's dot instead of one past it.
        if (m_index <= 0)
        {
            m_index = 0;
            c_buttonArrowLeft?.f_Activ(false);
        }
        else if (m_index > Last - 1)
        {
            m_index = Last;
            c_buttonArrowRight?.f_Activ(false);
        }
        Dot(m_index, active: true);
        // An arrow comes back just as the strip leaves its end: going right from 0 to 1 restores
        // the left one, going left from 9 to 8 the right one.
        if (_direction >= 1 && m_index == 1) c_buttonArrowLeft?.f_Activ(true);
        if (_direction < 0 && m_index == Last - 1) c_buttonArrowRight?.f_Activ(true);

        // Starts from where the strip is now, so a tap in mid-slide turns it smoothly instead of
        // jumping.
        ac_muveScroll = C_Variable.f_ChangeCurve(Strip.LocalPosition.X, m_directionVector[m_index]);
        Current?.f_Activ(true);
        World.Trace.Write("minigame", ("phase", "scroll"), ("level", nameof(C_MG_Puzzle)), ("index", m_index));
        StartRoutine("IEMuve", IEMuve());
    }

    public IEnumerator IEMuve()
    {
        float step = 0;
        while (true)
        {
            // At 4 per second a slide takes a quarter of a second.
            step += 4 * DeltaTime;
            var p = Strip.LocalPosition;
            Strip.LocalPosition = new Vector3(ac_muveScroll.Evaluate(step), p.Y, p.Z);
            if (step >= 1) break;
            yield return null;
        }
        // The new middle button takes taps once the strip stands still.
        Current?.f_OffOnCollider(true);
    }

    public IEnumerator IEDiactiv()
    {
        c_buttonArrowLeft?.f_Activ(false);
        c_buttonArrowRight?.f_Activ(false);
        float alpha = 1;
        while (true)
        {
            alpha -= 2 * DeltaTime;
            DotsAlpha(Math.Max(alpha, 0));
            if (alpha <= 0) break;
            yield return null;
        }
        // The buttons are switched off after the half-second fade; C_MG_Puzzle waits for this
        // before it opens the puzzle.
        foreach (var b in c_buttonPuzzle) b?.f_Diactiv();
    }

    /// <summary>Leaving: both arrows go.</summary>
    public void f_Done()
    {
        // An arrow that was never brought in, such as the left one on entry at index 0, is still
        // inactive from f_Init and is skipped.
        if (c_buttonArrowLeft is { SceneObject.ActiveSelf: true }) c_buttonArrowLeft.f_Activ(false);
        if (c_buttonArrowRight is { SceneObject.ActiveSelf: true }) c_buttonArrowRight.f_Activ(false);
    }

    /// <summary>
    /// Null when the slot is empty, which is why the callers test it.
    /// </summary>
    private C_ButtonPuzzle? Current => c_buttonPuzzle[m_index];

    private void Dot(int index, bool active)
    {
        if (ms_spriteRenderIndi[index] is { } dot) dot.Sprite = active ? ms_spriteActivIndi : ms_spriteDiactivIndi;
    }

    private void DotsAlpha(float alpha)
    {
        foreach (var dot in ms_spriteRenderIndi)
            if (dot is not null) dot.Color = dot.Color.WithAlpha(alpha);
    }
}
