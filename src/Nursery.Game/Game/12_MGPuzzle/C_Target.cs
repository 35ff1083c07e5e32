namespace Nursery.Game;

/// <summary>
/// A piece's place on the board: its silhouette, hit-testable (tagged "Player") only while its piece is held,
/// and with help on pulsing softly so the child sees where the piece goes.
/// </summary>
public sealed class C_Target : Component
{
    public SpriteRenderer? ms_spriteRender;

    /// <summary>Hides the place; returns where it is, which is where its piece fits.</summary>
    public Vector3 f_Init()
    {
        StopRoutine("IEActiv");
        SetAlpha(0);
        SceneObject.SetActive(false);
        return Transform.LocalPosition;
    }

    public void f_ActivTarget(bool _activ)
    {
        SceneObject.SetActive(true);
        SetAlpha(0);
        StopRoutine("IEActiv");
        if (_activ) StartRoutine("IEActiv", IEActiv());
    }

    /// <summary>A two-second pulse, over and over while the piece is held: one second up, one second down.</summary>
    private IEnumerator IEActiv()
    {
        while (true)
        {
            float alpha = 0;
            while (alpha < 1)
            {
                alpha = Math.Min(1, alpha + DeltaTime);
                SetAlpha(alpha);
                yield return null;
            }
            while (alpha > 0)
            {
                alpha = Math.Max(0, alpha - DeltaTime);
                SetAlpha(alpha);
                yield return null;
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        if (ms_spriteRender is not null) ms_spriteRender.Color = Color.White.WithAlpha(alpha);
    }
}
