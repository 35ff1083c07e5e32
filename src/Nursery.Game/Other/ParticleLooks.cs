using Nursery.Engine;
using Nursery.Engine.Rendering;

namespace Nursery.Game;

/// <summary>The game's particle effects: how each burst, sparkle, spray and twinkle looks and moves.</summary>
public static class ParticleLooks
{
    /// <summary>A burst of stars for the shared pool: it plays once when shown, then hides its object.</summary>
    public static ParticleSystem StarBurst(World world, SceneObject o)
    {
        var p = Fading(world, o, "fx/star", Sorting.Particles);
        p.Main.Loop = false;
        p.Main.PlayOnAwake = false;
        p.Main.Duration = 0.6f;
        p.Main.StartLifetime = new FloatRange(0.55f, 0.95f);
        p.Main.StartSpeed = new FloatRange(0.7f, 1.5f);
        p.Main.StartSize = new FloatRange(0.06f, 0.13f);
        p.Main.StartRotation = new FloatRange(-40f, 40f);
        p.Main.StartColor = new ColorRange(Color.FromHex("#FFE066"), Color.FromHex("#FF9ACB"));
        p.Main.GravityModifier = 0.12f;
        p.Main.MaxParticles = 24;
        p.Main.StopAction = ParticleStopAction.Disable;
        p.Emission.RateOverTime = 0;
        p.Emission.Bursts.Add(new ParticleBurst(0, 16));
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = 0.05f;
        p.SizeOverLifetime.Enabled = true;
        p.SizeOverLifetime.StartScale = 1f;
        p.SizeOverLifetime.EndScale = 0.3f;
        return p;
    }

    /// <summary>Gentle twinkles around a character button; when its baby is chosen they drift up and fade.</summary>
    public static ParticleSystem ButtonSparkles(World world, SceneObject o)
    {
        var p = Fading(world, o, "fx/sparkle", Sorting.Player + 20);
        p.Main.Loop = true;
        p.Main.PlayOnAwake = false;
        p.Main.Duration = 2f;
        p.Main.StartLifetime = new FloatRange(1.1f, 1.8f);
        p.Main.StartSpeed = new FloatRange(0.03f, 0.12f);
        p.Main.StartSize = new FloatRange(0.05f, 0.1f);
        p.Main.StartColor = new ColorRange(Color.White, Color.FromHex("#FFF1A8"));
        p.Main.MaxParticles = 24;
        p.Emission.RateOverTime = 6f;
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = 0.42f;
        p.VelocityOverLifetime.Enabled = false;
        p.VelocityOverLifetime.Y = 0.35f;
        return p;
    }

    /// <summary>A ring of twinkles and little stars around a picture; plays once each time it is shown, then hides.</summary>
    public static ParticleSystem PictureSparkles(World world, SceneObject o, float radius)
    {
        var p = Fading(world, o, "fx/sparkle", Sorting.Scene + 40);
        p.Main.Loop = false;
        p.Main.PlayOnAwake = true;
        p.Main.Duration = 0.9f;
        p.Main.StartLifetime = new FloatRange(0.7f, 1.2f);
        p.Main.StartSpeed = new FloatRange(0.05f, 0.25f);
        p.Main.StartSize = new FloatRange(0.06f, 0.14f);
        p.Main.StartRotation = new FloatRange(-30f, 30f);
        p.Main.StartColor = new ColorRange(Color.White, Color.FromHex("#FFE37A"));
        p.Main.MaxParticles = 32;
        p.Main.StopAction = ParticleStopAction.Disable;
        p.Emission.RateOverTime = 14;
        p.Emission.Bursts.Add(new ParticleBurst(0, 12));
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = radius;
        p.Shape.EmitFromEdge = true;
        p.SizeOverLifetime.Enabled = true;
        p.SizeOverLifetime.StartScale = 1f;
        p.SizeOverLifetime.EndScale = 0.2f;
        return p;
    }

    /// <summary>Notes that rise and fade beside an instrument, tinted between two colours, while its music plays.</summary>
    public static ParticleSystem Notes(World world, SceneObject o, Color from, Color to)
    {
        var p = Fading(world, o, "piano/note", Sorting.Scene + 40);
        p.Main.Loop = true;
        p.Main.PlayOnAwake = true;
        p.Main.Duration = 2f;
        p.Main.StartLifetime = new FloatRange(1.6f, 2.4f);
        p.Main.StartSpeed = new FloatRange(0.3f, 0.5f);
        p.Main.StartSize = new FloatRange(0.09f, 0.15f);
        p.Main.StartRotation = new FloatRange(-20f, 20f);
        p.Main.StartColor = new ColorRange(from, to);
        p.Main.MaxParticles = 20;
        p.Emission.RateOverTime = 5f;
        p.Emission.Enabled = false;
        p.Shape.ShapeType = ParticleShapeType.Cone;
        p.Shape.Radius = 0.2f;
        p.Shape.Angle = 30f;
        return p;
    }

    /// <summary>The shower's spray, falling and thinning out; it runs only while the tap is on.</summary>
    public static ParticleSystem ShowerWater(World world, SceneObject o)
    {
        var p = Fading(world, o, "bathroom/drop", Sorting.Player + 20);
        p.Main.Loop = true;
        p.Main.PlayOnAwake = true;
        p.Main.StartLifetime = new FloatRange(0.45f, 0.6f);
        p.Main.StartSpeed = new FloatRange(0.05f, 0.2f);
        p.Main.StartSize = new FloatRange(0.025f, 0.045f);
        p.Main.StartColor = new ColorRange(Color.FromHex("#FFFFFFE6"), Color.FromHex("#CDEFFFE6"));
        p.Main.GravityModifier = 0.12f;
        p.Main.MaxParticles = 80;
        p.Emission.RateOverTime = 70;
        p.Emission.Enabled = false;
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = 0.07f;
        p.VelocityOverLifetime.Enabled = true;
        p.VelocityOverLifetime.X = 0.12f;
        p.VelocityOverLifetime.Y = -1.1f;
        // Drops keep a little of their colour to the end.
        p.ColorOverLifetime.EndColor = Color.White.WithAlpha(0.2f);
        return p;
    }

    /// <summary>Flecks of foam the shower rinses off the baby; they flow only while foam is being rinsed.</summary>
    public static ParticleSystem RinseFoam(World world, SceneObject o)
    {
        var p = Fading(world, o, "bathroom/foam-1", Sorting.Player + 21);
        p.Main.Loop = true;
        p.Main.PlayOnAwake = true;
        p.Main.StartLifetime = new FloatRange(0.7f, 1.1f);
        p.Main.StartSpeed = new FloatRange(0.05f, 0.15f);
        p.Main.StartSize = new FloatRange(0.04f, 0.08f);
        p.Main.GravityModifier = 0.04f;
        p.Main.MaxParticles = 30;
        p.Emission.RateOverTime = 12;
        p.Emission.Enabled = false;
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = 0.2f;
        return p;
    }

    /// <summary>Stars twinkling in the bedroom window, seen only through the glass.</summary>
    public static ParticleSystem WindowStars(World world, SceneObject o)
    {
        var p = Fading(world, o, "fx/star", Sorting.Background + 5);
        p.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        p.Main.Loop = true;
        p.Main.PlayOnAwake = true;
        p.Main.StartLifetime = new FloatRange(4f, 6f);
        p.Main.StartSpeed = 0f;
        p.Main.StartSize = new FloatRange(0.025f, 0.055f);
        p.Main.StartRotation = new FloatRange(-30f, 30f);
        p.Main.StartColor = new ColorRange(Color.FromHex("#FFF6C8"), Color.White);
        p.Main.MaxParticles = 30;
        p.Emission.RateOverTime = 6f;
        p.Shape.ShapeType = ParticleShapeType.Circle;
        p.Shape.Radius = 0.3f;
        // In the morning the stars fade out over their lives instead of shining to the end.
        p.ColorOverLifetime.Enabled = false;
        return p;
    }

    /// <summary>
    /// A particle system on the object, each particle drawn with the picture at the drawing order and fading
    /// from its start colour to nothing over its life.
    /// </summary>
    private static ParticleSystem Fading(World world, SceneObject o, string sprite, int sorting)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = sorting;
        p.Sprite = Art.ByWidth(world, sprite, 1f);
        p.ColorOverLifetime.Enabled = true;
        p.ColorOverLifetime.StartColor = Color.White;
        p.ColorOverLifetime.EndColor = Color.White.WithAlpha(0);
        return p;
    }
}
