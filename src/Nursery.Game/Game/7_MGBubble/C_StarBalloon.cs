namespace Nursery.Game;

/// <summary>A star of the finish window: it grows in while it turns upright, then sparkles.</summary>
public sealed class C_StarBalloon : Component
{
    /// <summary>The tilt a star starts with, as the z part of its rotation (about 53 degrees).</summary>
    private const float StartTilt = 0.5f;

    public SceneObject? mg_particle;
    public Transform? mt_trans;

    private Transform Root => mt_trans ?? Transform;

    public void f_Init()
    {
        mg_particle?.SetActive(false);
        Root.LocalScale = new Vector3(0, 0, 1);
        Root.LocalRotation = Tilt(StartTilt);
    }

    public void f_ActivStar() => StartRoutine("IEActiv", IEActiv());

    private IEnumerator IEActiv()
    {
        C_Saund.mc_this?.f_SaundOther(Effect.Star);
        var tilt = C_Variable.f_ChangeCurve(StartTilt, 0);
        float step = 0;
        while (true)
        {
            step += 3 * DeltaTime;
            Root.LocalScale = C_Variable.f_Scale(step);
            Root.LocalRotation = Tilt(tilt.Evaluate(step));
            if (step >= 1) break;
            yield return null;
        }
        mg_particle?.SetActive(true);
    }

    private static Quaternion Tilt(float z) => Quaternion.Normalize(new Quaternion(0, 0, z, 1));
}
