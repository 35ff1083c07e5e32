namespace Nursery.Game;

/// <summary>The game's particle effects: how each burst, sparkle, spray and twinkle looks and moves, one named look each.</summary>
public static class ParticleLooks
{
    /// <summary>A burst of stars for the shared pool: it plays once when shown, then hides its object.</summary>
    public static readonly ParticleLook StarBurstLook = new("fx/star", Sorting.Particles,
        Loop: false, PlayOnAwake: false, Duration: 0.6f, MaxParticles: 24, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.55f, 0.95f), Speed: new(0.7f, 1.5f), Size: new(0.06f, 0.13f), Rotation: new(-40f, 40f),
        Colors: new(Color.FromHex("#FFE066"), Color.FromHex("#FF9ACB")), Gravity: 0.12f,
        Rate: 0, Bursts: [new(0, 16)],
        Shape: ParticleShapeType.Circle, Radius: 0.05f,
        SizeOverLife: (1f, 0.3f));

    /// <summary>
    /// Gentle twinkles around a character button; when its baby is chosen they drift up and fade (the button
    /// turns the drift on).
    /// </summary>
    public static readonly ParticleLook ButtonSparklesLook = new("fx/sparkle", Sorting.Player + 20,
        Loop: true, PlayOnAwake: false, Duration: 2f, MaxParticles: 24,
        Lifetime: new(1.1f, 1.8f), Speed: new(0.03f, 0.12f), Size: new(0.05f, 0.1f),
        Colors: new(Color.White, Color.FromHex("#FFF1A8")),
        Rate: 6f,
        Shape: ParticleShapeType.Circle, Radius: 0.42f,
        Drift: (false, 0, 0.35f));

    /// <summary>A ring of twinkles and little stars around a picture (its radius given by the picture); plays once each time it is shown, then hides.</summary>
    public static readonly ParticleLook PictureSparklesLook = new("fx/sparkle", Sorting.Scene + 40,
        Loop: false, PlayOnAwake: true, Duration: 0.9f, MaxParticles: 32, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.7f, 1.2f), Speed: new(0.05f, 0.25f), Size: new(0.06f, 0.14f), Rotation: new(-30f, 30f),
        Colors: new(Color.White, Color.FromHex("#FFE37A")),
        Rate: 14, Bursts: [new(0, 12)],
        Shape: ParticleShapeType.Circle, FromEdge: true,
        SizeOverLife: (1f, 0.2f));

    /// <summary>Notes that rise and fade beside an instrument (tinted between the instrument's two colours) while its music plays.</summary>
    public static readonly ParticleLook NotesLook = new("piano/note", Sorting.Scene + 40,
        Loop: true, PlayOnAwake: true, Duration: 2f, MaxParticles: 20,
        Lifetime: new(1.6f, 2.4f), Speed: new(0.3f, 0.5f), Size: new(0.09f, 0.15f), Rotation: new(-20f, 20f),
        Rate: 5f, Emitting: false,
        Shape: ParticleShapeType.Cone, Radius: 0.2f, Angle: 30f);

    /// <summary>The shower's spray, falling and thinning out; it runs only while the tap is on.</summary>
    public static readonly ParticleLook ShowerWaterLook = new("bathroom/drop", Sorting.Player + 20,
        Loop: true, PlayOnAwake: true, MaxParticles: 80,
        Lifetime: new(0.45f, 0.6f), Speed: new(0.05f, 0.2f), Size: new(0.025f, 0.045f),
        Colors: new(Color.FromHex("#FFFFFFE6"), Color.FromHex("#CDEFFFE6")), Gravity: 0.12f,
        Rate: 70, Emitting: false,
        Shape: ParticleShapeType.Circle, Radius: 0.07f,
        Drift: (true, 0.12f, -1.1f),
        // Drops keep a little of their colour to the end.
        FadeTo: Color.White.WithAlpha(0.2f));

    /// <summary>Flecks of foam the shower rinses off the baby; they flow only while foam is being rinsed.</summary>
    public static readonly ParticleLook RinseFoamLook = new("bathroom/foam-1", Sorting.Player + 21,
        Loop: true, PlayOnAwake: true, MaxParticles: 30,
        Lifetime: new(0.7f, 1.1f), Speed: new(0.05f, 0.15f), Size: new(0.04f, 0.08f), Gravity: 0.04f,
        Rate: 12, Emitting: false,
        Shape: ParticleShapeType.Circle, Radius: 0.2f);

    /// <summary>Stars twinkling in the bedroom window, seen only through the glass.</summary>
    public static readonly ParticleLook WindowStarsLook = new("fx/star", Sorting.Background + 5,
        Mask: SpriteMaskInteraction.VisibleInsideMask,
        Loop: true, PlayOnAwake: true, MaxParticles: 30,
        Lifetime: new(4f, 6f), Speed: 0f, Size: new(0.025f, 0.055f), Rotation: new(-30f, 30f),
        Colors: new(Color.FromHex("#FFF6C8"), Color.White),
        Rate: 6f,
        Shape: ParticleShapeType.Circle, Radius: 0.3f,
        // In the morning the stars fade out over their lives instead of shining to the end.
        Fades: false);

    public static ParticleSystem StarBurst(World world, SceneObject o) => StarBurstLook.AddTo(world, o);

    public static ParticleSystem ButtonSparkles(World world, SceneObject o) => ButtonSparklesLook.AddTo(world, o);

    public static ParticleSystem PictureSparkles(World world, SceneObject o, float radius) =>
        (PictureSparklesLook with { Radius = radius }).AddTo(world, o);

    public static ParticleSystem Notes(World world, SceneObject o, Color from, Color to) =>
        (NotesLook with { Colors = new(from, to) }).AddTo(world, o);

    public static ParticleSystem ShowerWater(World world, SceneObject o) => ShowerWaterLook.AddTo(world, o);

    public static ParticleSystem RinseFoam(World world, SceneObject o) => RinseFoamLook.AddTo(world, o);

    public static ParticleSystem WindowStars(World world, SceneObject o) => WindowStarsLook.AddTo(world, o);
}
