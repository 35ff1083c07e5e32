namespace Nursery.Game;

/// <summary>The bucket: each fish dropped in shows in the next place, with a squash and a sparkle.</summary>
public sealed class C_BucketFish : Component
{
    /// <summary>The places in the bucket, filled in order.</summary>
    public SpriteRenderer[] ms_fish = [];

    /// <summary>The next place to fill.</summary>
    public int m_count;

    /// <summary>Empty again.</summary>
    public void f_Init()
    {
        // Every place is cleared, also when the count has just come round to 0: a bucket with a place for
        // each fish of a wave is full exactly then.
        foreach (var place in ms_fish) place.Sprite = null;
        m_count = 0;
    }

    /// <summary>A fish lands: its picture fills the next place, and the bucket squashes.</summary>
    public void f_Used(Sprite? _sprite)
    {
        if (ms_fish.Length > 0)
        {
            ms_fish[m_count].Sprite = _sprite;
            m_count += 1;
            if (m_count >= ms_fish.Length) m_count = 0;
        }
        StopRoutine("IEUsed");
        StartRoutine("IEUsed", IEUsed());
    }

    private IEnumerator IEUsed()
    {
        var x = C_Curve.f_GetCurve(1, 1.1f, 1, 0.5f);
        var y = C_Curve.f_GetCurve(1, 0.9f, 1, 0.5f);
        float step = 0;
        while (true)
        {
            step += 3 * DeltaTime;
            Transform.SetLocalScaleXY(x.Evaluate(step), y.Evaluate(step));
            if (step >= 1) break;
            yield return null;
        }
        var p = Transform.Position;
        C_Particle.f_ActivParticle(new Vector2(p.X, p.Y), true);
    }
}
