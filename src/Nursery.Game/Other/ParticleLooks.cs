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

    // The shooting gallery
    /// <summary>Sparkles the held and thrown ball leaves behind it; they flow only while the ball is in the air or in the hand.</summary>
    public static readonly ParticleLook ShootingTrailLook = new("fx/sparkle", Sorting.Front + 15,
        Loop: true, PlayOnAwake: true, MaxParticles: 40,
        Lifetime: new(0.35f, 0.6f), Speed: new(0.1f, 0.25f), Size: new(0.06f, 0.12f), Rotation: new(-40f, 40f),
        Colors: new(Color.FromHex("#FFF1A8"), Color.FromHex("#FF9ACB")),
        Rate: 40f, Emitting: false,
        Shape: ParticleShapeType.Circle, Radius: 0.1f, FromEdge: true,
        SizeOverLife: (1f, 0.3f));

    public static ParticleSystem ShootingTrail(World world, SceneObject o) => ShootingTrailLook.AddTo(world, o);

    // The balloons

    /// <summary>Sparks spitting from the fuse's burning end while it burns.</summary>
    public static readonly ParticleLook FuseSparksLook = new("fx/sparkle", Sorting.Front + 25,
        Loop: true, PlayOnAwake: true, Duration: 1f, MaxParticles: 24,
        Lifetime: new(0.25f, 0.5f), Speed: new(0.25f, 0.6f), Size: new(0.03f, 0.07f),
        Colors: new(Color.FromHex("#FFF3A0"), Color.FromHex("#FF9A4D")), Gravity: 0.08f,
        Rate: 28f,
        Shape: ParticleShapeType.Cone, Radius: 0.01f, Angle: 60f,
        SizeOverLife: (1f, 0.2f));

    /// <summary>Scraps of balloon flying out of a pop and tumbling down; played again by every pop, never hidden.</summary>
    public static readonly ParticleLook BalloonScrapsLook = new("fx/confetti-1", Sorting.Scene + 35,
        Loop: false, PlayOnAwake: false, Duration: 0.5f, MaxParticles: 40,
        Lifetime: new(0.5f, 0.8f), Speed: new(0.6f, 1.3f), Size: new(0.04f, 0.08f), Rotation: new(-180f, 180f),
        Colors: new(Color.FromHex("#FFFFFF"), Color.FromHex("#FFE0A8")), Gravity: 0.3f,
        Rate: 0, Bursts: [new(0, 10)],
        Shape: ParticleShapeType.Circle, Radius: 0.06f,
        SizeOverLife: (1f, 0.5f));

    /// <summary>A few stars with the scraps of a pop.</summary>
    public static readonly ParticleLook BalloonStarsLook = BalloonScrapsLook with
    {
        Sprite = "fx/star",
        Sorting = Sorting.Scene + 36,
        Speed = new(0.3f, 0.8f),
        Size = new(0.05f, 0.1f),
        Rotation = new(-40f, 40f),
        Colors = new(Color.FromHex("#FFE066"), Color.FromHex("#FFFFFF")),
        Gravity = 0.05f,
        Bursts = [new(0, 6)],
    };

    /// <summary>Confetti raining down over the sky when the fuse has burnt out.</summary>
    public static readonly ParticleLook BalloonConfettiLook = new("fx/confetti-1", Sorting.Front + 80,
        Loop: true, PlayOnAwake: true, Duration: 2f, MaxParticles: 60,
        Lifetime: new(3.5f, 4.5f), Speed: new(0.15f, 0.45f), Size: new(0.05f, 0.09f), Rotation: new(-180f, 180f),
        Gravity: 0.03f,
        Rate: 6f,
        Shape: ParticleShapeType.Cone, Radius: 1.7f, Angle: 15f,
        Drift: (true, 0.05f, 0f),
        // The confetti keeps its colour until it is well down the screen.
        FadeTo: Color.White.WithAlpha(0.6f));

    public static ParticleSystem FuseSparks(World world, SceneObject o) => FuseSparksLook.AddTo(world, o);

    public static ParticleSystem BalloonScraps(World world, SceneObject o) => BalloonScrapsLook.AddTo(world, o);

    public static ParticleSystem BalloonStars(World world, SceneObject o) => BalloonStarsLook.AddTo(world, o);

    public static ParticleSystem BalloonConfetti(World world, SceneObject o, string sprite) =>
        (BalloonConfettiLook with { Sprite = sprite }).AddTo(world, o);

    // The rocket: a star caught bursts into little golden stars; a sleepy cloud bumped into puffs apart.

    /// <summary>Little stars flying out of a caught star; plays once each time it is shown, then hides.</summary>
    public static readonly ParticleLook RocketStarCatchLook = new("fx/star", Sorting.Scene + 40,
        Loop: false, PlayOnAwake: true, Duration: 0.7f, MaxParticles: 20, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.45f, 0.8f), Speed: new(0.5f, 1.1f), Size: new(0.05f, 0.11f), Rotation: new(-60f, 60f),
        Colors: new(Color.FromHex("#FFE066"), Color.FromHex("#FFF6C8")),
        Rate: 0, Bursts: [new(0, 14)],
        Shape: ParticleShapeType.Circle, Radius: 0.05f,
        SizeOverLife: (1f, 0.25f));

    /// <summary>Soft tufts drifting apart where the rocket bumped a cloud; plays once each time it is shown, then hides.</summary>
    public static readonly ParticleLook RocketPuffLook = new("rocket/puff", Sorting.Scene + 40,
        Loop: false, PlayOnAwake: true, Duration: 0.9f, MaxParticles: 12, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.6f, 1f), Speed: new(0.2f, 0.45f), Size: new(0.1f, 0.18f), Rotation: new(-30f, 30f),
        Colors: new(Color.White, Color.FromHex("#E4DDFF")),
        Rate: 0, Bursts: [new(0, 9)],
        Shape: ParticleShapeType.Circle, Radius: 0.12f,
        SizeOverLife: (1f, 0.5f));

    // The hammer

    /// <summary>The dynamite going off: warm puffs bursting out and swelling as they fade; it plays once when shown, then hides.</summary>
    public static readonly ParticleLook HammerBoomLook = new("hammer/puff", Sorting.Particles,
        Loop: false, PlayOnAwake: true, Duration: 0.5f, MaxParticles: 40, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.45f, 0.85f), Speed: new(0.5f, 1.3f), Size: new(0.12f, 0.26f), Rotation: new(-180f, 180f),
        Colors: new(Color.FromHex("#FFE066"), Color.FromHex("#FF8A3D")), Gravity: -0.03f,
        Rate: 0, Bursts: [new(0, 22), new(0.08f, 10)],
        Shape: ParticleShapeType.Circle, Radius: 0.08f,
        SizeOverLife: (0.6f, 1.5f));

    /// <summary>A squashed fruit's juice: drops flying out and falling (the fruit tints them its own colour); plays once when shown, then hides.</summary>
    public static readonly ParticleLook HammerSplashLook = new("hammer/drop", Sorting.Particles,
        Loop: false, PlayOnAwake: true, Duration: 0.3f, MaxParticles: 40, StopAction: ParticleStopAction.Disable,
        Lifetime: new(0.45f, 0.8f), Speed: new(0.8f, 1.7f), Size: new(0.07f, 0.14f), Rotation: new(-30f, 30f),
        Gravity: 0.14f,
        Rate: 0, Bursts: [new(0, 30)],
        Shape: ParticleShapeType.Circle, Radius: 0.08f,
        SizeOverLife: (1f, 0.4f));

    public static ParticleSystem HammerBoom(World world, SceneObject o) => HammerBoomLook.AddTo(world, o);

    public static ParticleSystem HammerSplash(World world, SceneObject o) => HammerSplashLook.AddTo(world, o);
}
