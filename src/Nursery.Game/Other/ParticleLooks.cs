using Nursery.Engine;
using Nursery.Engine.Rendering;

namespace Nursery.Game;

/// <summary>The game's particle effects: how each burst and sparkle looks and moves.</summary>
public static class ParticleLooks
{
    /// <summary>A burst of stars for the shared pool: it plays once when shown, then hides its object.</summary>
    public static ParticleSystem StarBurst(World world, SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = Sorting.Particles;
        p.Sprite = Art.ByWidth(world, "fx/star", 1f);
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
        p.ColorOverLifetime.Enabled = true;
        p.ColorOverLifetime.StartColor = Color.White;
        p.ColorOverLifetime.EndColor = Color.White.WithAlpha(0);
        p.SizeOverLifetime.Enabled = true;
        p.SizeOverLifetime.StartScale = 1f;
        p.SizeOverLifetime.EndScale = 0.3f;
        return p;
    }

    /// <summary>Gentle twinkles around a character button; when its baby is chosen they drift up and fade.</summary>
    public static ParticleSystem ButtonSparkles(World world, SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = Sorting.Player + 20;
        p.Sprite = Art.ByWidth(world, "fx/sparkle", 1f);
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
        p.ColorOverLifetime.Enabled = true;
        p.ColorOverLifetime.StartColor = Color.White;
        p.ColorOverLifetime.EndColor = Color.White.WithAlpha(0);
        return p;
    }
}
