namespace Nursery.Game;

/// <summary>
/// How one particle effect looks and moves, as data: the picture every particle is drawn with, its drawing
/// order, and the settings in which it differs from a new particle system. A setting left empty keeps the
/// system's own default. Every look fades each particle from its start colour to nothing over its life
/// unless it says otherwise.
/// </summary>
/// <param name="Rate">Particles a second.</param>
/// <param name="Emitting">False: the system plays but emits nothing until its owner turns emission on.</param>
/// <param name="Angle">Half the cone's opening, in degrees.</param>
/// <param name="SizeOverLife">Scale at birth and at death, for particles that change size over their life.</param>
/// <param name="Drift">The velocity over life, on or off, and the velocity it adds.</param>
/// <param name="Fades">False: the particles keep their colour to the end (the owner may turn the fade on).</param>
/// <param name="FadeTo">The colour the fade ends at; none is white with no alpha.</param>
public sealed record ParticleLook(
    string Sprite, int Sorting,
    // the cycle
    bool? Loop = null, bool? PlayOnAwake = null, float? Duration = null, int? MaxParticles = null, ParticleStopAction? StopAction = null,
    // what each particle is born with
    FloatRange? Lifetime = null, FloatRange? Speed = null, FloatRange? Size = null, FloatRange? Rotation = null, ColorRange? Colors = null, float? Gravity = null,
    // when they are born
    float? Rate = null, bool? Emitting = null, IReadOnlyList<ParticleBurst>? Bursts = null,
    // where they are born
    ParticleShapeType? Shape = null, float? Radius = null, bool? FromEdge = null, float? Angle = null,
    // over their life
    (float Start, float End)? SizeOverLife = null, (bool On, float X, float Y)? Drift = null, bool Fades = true, Color? FadeTo = null,
    SpriteMaskInteraction? Mask = null)
{
    /// <summary>A particle system on the object with this look.</summary>
    public ParticleSystem AddTo(World world, SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = Sorting;
        p.Sprite = Art.ByWidth(world, Sprite, 1f);
        if (Mask is { } mask) p.MaskInteraction = mask;

        var main = p.Main;
        if (Loop is { } loop) main.Loop = loop;
        if (PlayOnAwake is { } playOnAwake) main.PlayOnAwake = playOnAwake;
        if (Duration is { } duration) main.Duration = duration;
        if (Lifetime is { } lifetime) main.StartLifetime = lifetime;
        if (Speed is { } speed) main.StartSpeed = speed;
        if (Size is { } size) main.StartSize = size;
        if (Rotation is { } rotation) main.StartRotation = rotation;
        if (Colors is { } colors) main.StartColor = colors;
        if (Gravity is { } gravity) main.GravityModifier = gravity;
        if (MaxParticles is { } max) main.MaxParticles = max;
        if (StopAction is { } stopAction) main.StopAction = stopAction;

        if (Rate is { } rate) p.Emission.RateOverTime = rate;
        if (Emitting is { } emitting) p.Emission.Enabled = emitting;
        if (Bursts is not null) p.Emission.Bursts.AddRange(Bursts);

        if (Shape is { } shape) p.Shape.ShapeType = shape;
        if (Radius is { } radius) p.Shape.Radius = radius;
        if (FromEdge is { } fromEdge) p.Shape.EmitFromEdge = fromEdge;
        if (Angle is { } angle) p.Shape.Angle = angle;

        if (SizeOverLife is { } grow)
        {
            p.SizeOverLifetime.Enabled = true;
            (p.SizeOverLifetime.StartScale, p.SizeOverLifetime.EndScale) = grow;
        }
        if (Drift is { } drift) (p.VelocityOverLifetime.Enabled, p.VelocityOverLifetime.X, p.VelocityOverLifetime.Y) = drift;

        p.ColorOverLifetime.Enabled = Fades;
        p.ColorOverLifetime.StartColor = Color.White;
        p.ColorOverLifetime.EndColor = FadeTo ?? Color.White.WithAlpha(0);
        return p;
    }
}
