namespace Nursery.Game;

/// <summary>
/// The pop counter: two digit pictures, units and tens, at the top of the sky. It counts up to 99 and stays
/// there; at the end of the game it moves into the finish window to show the score.
/// </summary>
public sealed class C_CountBalloon : Component
{
    public Transform? mt_trans;

    /// <summary>Index 0 draws the units, index 1 the tens.</summary>
    public SpriteRenderer?[] ms_spriteRender = new SpriteRenderer?[2];

    /// <summary>The digits 0 to 9, by digit.</summary>
    public Sprite?[] ms_sprite = new Sprite?[10];

    /// <summary>Index 0 the units, index 1 the tens.</summary>
    public int[] m_count = new int[2];

    private Transform Root => mt_trans ?? Transform;

    /// <summary>The number shown.</summary>
    public int Score => m_count[1] * 10 + m_count[0];

    public void f_Init(Transform _parent)
    {
        Attach(_parent, new Vector3(0, 0.85f, -5));
        Root.LocalScale = new Vector3(0, 0, 1);
        m_count[0] = 0;
        m_count[1] = 0;
        f_SetCount();
        StopAllRoutines();
        StartRoutine("IEActiv", IEActiv());
    }

    public void f_AddCount()
    {
        m_count[0] += 1;
        f_SetCount();
    }

    /// <summary>Carries the units into the tens, and holds at 99.</summary>
    public void f_SetCount()
    {
        if (m_count[0] > 9)
        {
            m_count[0] = m_count[1] == 9 ? 9 : 0;
            m_count[1] = Math.Min(m_count[1] + 1, 9);
        }
        Show(0);
        Show(1);
    }

    private void Show(int place)
    {
        if (ms_spriteRender[place] is not { } r) return;
        int digit = m_count[place];
        if (digit >= 0 && digit < ms_sprite.Length && ms_sprite[digit] is { } sprite) r.Sprite = sprite;
    }

    private IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Root, 2);
    }

    /// <summary>A second after time is up the counter shrinks away (to come back in the finish window).</summary>
    public IEnumerator IEDiactiv()
    {
        yield return new WaitSeconds(1f);
        yield return C_Variable.Shrink(World, Root, 1, 3);
    }

    /// <summary>The counter moves into the finish window and grows there.</summary>
    public IEnumerator IEActivFinish(Transform _parent)
    {
        Attach(_parent, new Vector3(0, -0.05f, -0.1f));
        Root.LocalScale = new Vector3(0, 0, 1);
        yield return C_Variable.Grow(World, Root, 2);
    }

    /// <summary>
    /// Hangs the counter under a new parent at a local place, upright: it is often shrunk to nothing when it
    /// moves, and a turn worked out from a zero size means nothing.
    /// </summary>
    private void Attach(Transform parent, Vector3 local)
    {
        Root.SetParent(parent);
        Root.LocalPosition = local;
        Root.LocalRotation = Quaternion.Identity;
    }
}
