namespace Nursery.Game;

/// <summary>A touchable object that pops in (with a little overshoot) and shrinks away; untouchable while it moves.</summary>
public class C_ActivObject : C_Touch
{
    /// <summary>Shows (true) or hides (false) the object with its animation; asking for the state it has does nothing.</summary>
    public virtual void f_Activ(bool _activ)
    {
        if (SceneObject.ActiveSelf == _activ) return;
        f_OffOnCollider(false);
        SceneObject.SetActive(true);
        StartRoutine("IEActiv", IEActiv(_activ));
    }

    protected virtual IEnumerator IEActiv(bool _activ)
    {
        var curve = _activ ? C_Curve.f_GetCurve(0, 1.1f, 1, 0.7f) : C_Curve.f_GetCurve(1, 0);
        yield return C_Curve.Scale(World, Transform, curve, 3);
        f_OffOnCollider(_activ);
        SceneObject.SetActive(_activ);
        if (_activ) f_DoneActiv();
    }

    /// <summary>Runs when a pop-in has finished.</summary>
    public virtual void f_DoneActiv() { }
}
