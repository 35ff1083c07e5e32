namespace Nursery.Game;

/// <summary>An arrow under the carousel: a tap slides the strip one place its way.</summary>
public sealed class C_ButtonArrow : C_Touch
{
    public C_ScrollPuzzle? c_scrollPussle;

    /// <summary>−1 for the left arrow, +1 for the right one.</summary>
    public int m_direction;

    public override void f_Init()
    {
        StopRoutine("IEActiv");
        StopRoutine("IEClik");
        f_OffOnCollider(false);
        Transform.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(false);
    }

    /// <summary>Pops in (touchable once grown) or shrinks away, as the menu's buttons do; a press under way is dropped.</summary>
    public void f_Activ(bool _activ)
    {
        StopRoutine("IEClik");
        StartPop(_activ);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        StartRoutine("IEClik", IEClik());
    }

    private IEnumerator IEClik()
    {
        yield return Press();
        c_scrollPussle?.f_ClikButton(m_direction);
    }
}
