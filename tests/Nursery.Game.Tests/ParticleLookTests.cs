/*
 * Checks that a ParticleLook changes just the settings it names when it is turned into a particle
 * system. Made builds a system from a look, Settings flattens a system into named text values, and
 * Differences lists the names whose values differ between two systems. The tests compare these
 * lists, so an unexpected change shows up by name.
 */
using Nursery.Engine.Rendering;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests;

public sealed class ParticleLookTests
{
    /// <summary>Every setting a look can make, as text, so two systems can be told apart setting by setting.</summary>
    private static Dictionary<string, string> Settings(ParticleSystem p)
    {
        (string, object)[] settings =
        [
            ("loop", p.Main.Loop), ("playOnAwake", p.Main.PlayOnAwake), ("duration", p.Main.Duration),
            ("max", p.Main.MaxParticles), ("stop", p.Main.StopAction), ("lifetime", p.Main.StartLifetime),
            ("speed", p.Main.StartSpeed), ("size", p.Main.StartSize), ("rotation", p.Main.StartRotation),
            ("colors", p.Main.StartColor), ("gravity", p.Main.GravityModifier),
            ("rate", p.Emission.RateOverTime), ("emitting", p.Emission.Enabled), ("bursts", string.Join(";", p.Emission.Bursts)),
            ("shape", p.Shape.ShapeType), ("radius", p.Shape.Radius), ("edge", p.Shape.EmitFromEdge), ("angle", p.Shape.Angle),
            ("grows", (p.SizeOverLifetime.Enabled, p.SizeOverLifetime.StartScale, p.SizeOverLifetime.EndScale)),
            ("drift", (p.VelocityOverLifetime.Enabled, p.VelocityOverLifetime.X, p.VelocityOverLifetime.Y)),
            ("fade", (p.ColorOverLifetime.Enabled, p.ColorOverLifetime.StartColor, p.ColorOverLifetime.EndColor)),
            ("mask", p.MaskInteraction), ("sorting", p.SortingOrder),
        ];
        // Values are compared as text, so a setting is told apart only as far as its text shows
        // its value; that is why the bursts are joined one by one above. A name used twice would
        // throw here.
        return settings.ToDictionary(s => s.Item1, s => $"{s.Item2}");
    }

    private static ParticleSystem Made(GameRun run, ParticleLook look) => look.AddTo(run.World, run.World.CreateObject("look"));

    private static string[] Differences(ParticleSystem a, ParticleSystem b)
    {
        var (x, y) = (Settings(a), Settings(b));
        // Both dictionaries have the same keys, so walking one is enough. The names come out
        // sorted, and expected lists must be written in that order.
        return [.. x.Keys.Where(k => x[k] != y[k]).Order()];
    }

    [Fact]
    public void A_look_that_names_nothing_keeps_a_new_system_s_settings_but_its_drawing_order_and_fades_its_particles_out()
    {
        using var run = new GameRun();
        var plain = run.World.CreateObject("plain").AddComponent<ParticleSystem>();
        // Only a sprite and a drawing order are given, so any other difference from the plain
        // system comes from the look's own defaults.
        var made = Made(run, new ParticleLook("fx/star", 7));
        Assert.Equal(["fade", "sorting"], Differences(plain, made));
        Assert.True(made.ColorOverLifetime.Enabled);
        // Fading out means that the colour over lifetime ends at alpha 0.
        Assert.Equal(0f, made.ColorOverLifetime.EndColor.A);
        Assert.NotNull(made.Sprite);
    }

    [Fact]
    public void A_preset_varied_in_one_setting_differs_from_it_in_that_setting_alone()
    {
        using var run = new GameRun();
        var preset = Made(run, ParticleLooks.PictureSparklesLook);
        // The with expression copies the preset and replaces the radius, leaving the shared preset
        // as it was for other users.
        var varied = Made(run, ParticleLooks.PictureSparklesLook with { Radius = 0.6f });
        Assert.Equal(["radius"], Differences(preset, varied));
        Assert.Equal(0.6f, varied.Shape.Radius);
    }
}
