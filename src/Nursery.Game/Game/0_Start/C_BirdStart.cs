namespace Nursery.Game;

/// <summary>One of the four birds: flies in, hovers around its place, holds the diaper, and flies off.</summary>
public sealed class C_BirdStart : Component
{
    public Transform? mt_trans;
    public E_Bird e_enum;

    /// <summary>The current flight's x and y curves.</summary>
    public AnimationCurve ac_muveX => Flight.X;
    public AnimationCurve ac_muveY => Flight.Y;

    private Transform Root => mt_trans ?? Transform;

    // Hovering: each new target is near the bird's own place (its local origin), not near the last target.
    private Wander? _flight;
    private Wander Flight => _flight ??= new Wander(Root, 0.5f, _ => new Vector2(Random.Range(-0.1f, 0.1f), Random.Range(-0.1f, 0.1f)));

    public void f_Init(Vector2 _pos, Vector2 _posDone)
    {
        e_enum = E_Bird.start;
        f_SetPos(_pos, _posDone);
    }

    private void f_SetPos(Vector2 _startPos, Vector2 _donePos)
    {
        StopRoutine("IEMuve");
        Flight.Leg(_startPos, _donePos);
        StartRoutine("IEMuve", IEMuve());
    }

    private IEnumerator IEMuve()
    {
        yield return Flight.Fly();
        f_DoneMuve();
    }

    private void f_DoneMuve()
    {
        switch (e_enum)
        {
            case E_Bird.start:
                var here = Root.LocalPosition;
                f_SetPos(new Vector2(here.X, here.Y), Flight.NextTarget(here));
                break;
            case E_Bird.goToChild:
                StopRoutine("IEMuve");
                Root.LocalPosition = Vector3.Zero;
                break;
            case E_Bird.done:
                SceneObject.SetActive(false);
                break;
        }
    }

    public void f_MuveChild()
    {
        // A hover left running would overwrite the zero position on its next step.
        StopRoutine("IEMuve");
        e_enum = E_Bird.goToChild;
        Root.LocalPosition = Vector3.Zero;
    }

    public void f_InitLivingRoom()
    {
        Root.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(true);
    }

    public void f_DoneLivingRoom(Vector2 _pos)
    {
        e_enum = E_Bird.done;
        var here = Root.LocalPosition;
        f_SetPos(new Vector2(here.X, here.Y), _pos);
    }
}
