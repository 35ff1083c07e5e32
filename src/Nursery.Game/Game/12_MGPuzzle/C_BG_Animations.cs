/*
 * Keeps up to fifteen background shapes moving. f_Init gives them a random sprite and normal size,
 * then starts a single endless routine. That routine works in rounds: it draws a new size and tilt
 * for each shape, eases towards them through the two curve arrays, and draws again.
 */
namespace Nursery.Game;

/// <summary>The soft decorations behind the puzzles: each picks a look on every entry and then sways and breathes slowly, for ever.</summary>
public sealed class C_BG_Animations : Component
{
    public const int Count = 15;

    public Transform?[] mt_trans = new Transform?[Count];
    public SpriteRenderer?[] ms_spriteRenderer = new SpriteRenderer?[Count];

    /// <summary>The looks to choose from.</summary>
    public Sprite?[] ms_sprite = [];

    /// <summary>
    /// Flat curves fill the arrays until IEWork replaces them at the start of a round.
    /// </summary>
    public AnimationCurve[] ac_scale = [.. Enumerable.Range(0, Count).Select(_ => AnimationCurve.Flat((0, 1), (1, 1)))];
    public AnimationCurve[] ac_rotate = [.. Enumerable.Range(0, Count).Select(_ => AnimationCurve.Flat((0, 0), (1, 0)))];

    public void f_Init()
    {
        for (int i = 0; i < Count; i++)
        {
            if (ms_spriteRenderer[i] is { } r && ms_sprite.Length > 0) r.Sprite = ms_sprite[Random.Range(0, ms_sprite.Length)];
            if (mt_trans[i] is { } t) t.LocalScale = Vector3.One;
        }
        // The old loop is stopped first; otherwise a second entry would leave two loops moving the
        // same shapes.
        StopRoutine("IEWork");
        StartRoutine("IEWork", IEWork());
    }

    private IEnumerator IEWork()
    {
        while (true)
        {
            for (int i = 0; i < Count; i++)
            {
                if (mt_trans[i] is not { } t) continue;
                // The curve starts at the present size, so a new round carries on from where the
                // last one stopped.
                ac_scale[i] = C_Variable.f_ChangeCurve(t.LocalScale.X, Random.Range(0.9f, 1f));
                ac_rotate[i] = C_Variable.f_ChangeCurve(t.LocalRotation.Z, Random.Range(-0.2f, 0.2f));
            }
            float step = 0;
            while (true)
            {
                // At 0.2 per second a round lasts 5 s.
                step += 0.2f * DeltaTime;
                for (int i = 0; i < Count; i++)
                {
                    if (mt_trans[i] is not { } t) continue;
                    float s = ac_scale[i].Evaluate(step);
                    t.LocalScale = new Vector3(s, s, 1);
                    // The curve's value is a quaternion z beside w = 1, not an angle: 0.2 gives
                    // 2·atan(0.2), about 23 degrees.
                    t.LocalRotation = Quaternion.Normalize(new Quaternion(0, 0, ac_rotate[i].Evaluate(step), 1));
                }
                if (step >= 1) break;
                yield return null;
            }
        }
    }
}
