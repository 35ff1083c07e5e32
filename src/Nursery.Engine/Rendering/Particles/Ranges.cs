namespace Nursery.Engine.Rendering;

/// <summary>A value picked uniformly between two ends (both included) each time a particle is born.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>A colour picked between two colours (each channel on the same blend) each time a particle is born.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color value) : this(value, value) { }

    public static implicit operator ColorRange(Color value) => new(value);

    public Color Pick(Rng rng) => Min == Max ? Min : Color.Lerp(Min, Max, rng.Value);
}
