namespace Nursery.Game;

/// <summary>Base of the game room's toys: each stands at its start place; a dragged toy is dropped on the baby or beside it.</summary>
public class C_GameRoomItems : C_Touch
{
    /// <summary>The toy.</summary>
    public Transform? mt_trans;

    /// <summary>Local start position.</summary>
    public Vector3 mt_StartPos;

    protected Transform Root => mt_trans ?? Transform;

    /// <summary>Depth of a toy while it is dragged: in front of everything in the room.</summary>
    private const float DragZ = -3f;

    public override void f_Init()
    {
        SceneObject.SetActive(true);
        Root.LocalPosition = mt_StartPos;
    }

    public override void f_Down(Vector2 _pos) { }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, DragZ);
    }

    public override void f_Up(Vector2 _pos)
    {
        if (!GateOpen) return;
        // The toy lies over the baby when a ray from it finds the baby's whole-body collider.
        bool used = C_Variable.f_Ray(Root);
        StartRoutine("IEReturn", IEReturn(used));
    }

    public virtual IEnumerator IEReturn(bool _used)
    {
        yield return null;
    }
}
