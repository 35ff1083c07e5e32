using System.Collections;

namespace Nursery.Game;

/// <summary>One toy mallet: it appears beside the object that was tapped, swings down on it with the kind's sound, and is put away.</summary>
public sealed class C_HammerWork : Component
{
    /// <summary>Where the mallet waits, hidden, between swings.</summary>
    public Transform? mt_startParent;
    public Transform? mt_trans;

    private static readonly int[] BalloonPops = [Effect.Balloon0, Effect.Balloon1, Effect.Balloon2];

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        SceneObject.SetActive(false);
        if (mt_startParent is not null) Root.SetParent(mt_startParent);
    }

    /// <summary>Takes the mallet to the object, unless it is already swinging elsewhere.</summary>
    public bool f_Activ(Transform _parent)
    {
        if (SceneObject.ActiveSelf) return false;
        Root.SetParent(_parent);
        Root.LocalPosition = new Vector3(0.4f, 0.55f, Root.LocalPosition.Z);
        Root.LocalRotation = Quaternion.Identity;
        Root.LocalScale = new Vector3(0, 0, 1);
        SceneObject.SetActive(true);
        return true;
    }

    /// <summary>Grows in (1/3 s), bonks with the sound of what it hits and swings back (1/3 s), then is put away.</summary>
    public IEnumerator IEWork(E_Hammer _enum)
    {
        yield return C_Curve.Scale(World, Root, C_Curve.f_GetCurve(0, 1.1f, 1, 0.5f), 3);
        var saund = C_Saund.mc_this;
        saund?.f_StopOther();
        saund?.f_SaundOther(_enum switch
        {
            E_Hammer.krot => Effect.HammerMole,
            E_Hammer.tnt => Effect.HammerBomb,
            E_Hammer.ballon => BalloonPops[Random.Range(0, BalloonPops.Length)],
            _ => Effect.HammerFruit,
        });
        var swing = C_Curve.f_GetCurve(0, 90, 0, 0.5f);
        float step = 0;
        while (true)
        {
            yield return null;
            step += 3 * DeltaTime;
            Root.LocalAngleZ = swing.Evaluate(step);
            if (step >= 1) break;
        }
        f_Init();
    }
}
