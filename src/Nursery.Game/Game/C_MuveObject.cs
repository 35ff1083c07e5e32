namespace Nursery.Game;

/// <summary>
/// A pop-in object the child can drag: it follows the finger in front of the scene and, unless it was dropped
/// where it belongs (<see cref="f_Ray"/>), springs back to its place.
/// </summary>
public class C_MuveObject : C_ActivObject
{
    /// <summary>The local position the object returns to.</summary>
    public Vector3 m_startPos;

    /// <summary>Depth of a dragged object: in front of everything in the scene.</summary>
    public const float DragDepth = -2f;

    public override void f_Drag(Vector2 _pos) => Transform.Position = new Vector3(_pos.X, _pos.Y, DragDepth);

    public override void f_Up(Vector2 _pos)
    {
        if (!f_Ray()) StartRoutine("IEReturn", IEReturn());
    }

    /// <summary>True when the object was dropped where it belongs (it then stays); the base never is.</summary>
    public virtual bool f_Ray() => false;

    protected virtual IEnumerator IEReturn()
    {
        f_OffOnCollider(false);
        yield return new SlideHome(Transform, m_startPos).Run(3);
        f_OffOnCollider(true);
        f_DoneReturn();
    }

    /// <summary>Runs when the object is back in its place.</summary>
    public virtual void f_DoneReturn() { }
}
