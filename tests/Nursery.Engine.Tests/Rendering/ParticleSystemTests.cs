/*
 * Checks particle systems over simulated time, from emission and stopping to seeds, loops and
 * lifetime modules. Burst sets up a system that fires once and waits for Play; a test then adjusts
 * its settings, starts it and steps the host by frames or seconds. Particles appear when a frame
 * runs and not in Play itself, so a frame has to pass before they are counted.
 */
using System.Numerics;
using Nursery.Engine.Hosting;
using Nursery.Engine.Rendering;

namespace Nursery.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Burst(World world, string name = "Burst", int count = 12)
    {
        var o = world.CreateObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        // Ranges are drawn at random for each particle, which is what lets different seeds give
        // different positions.
        ps.Main.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.Main.StartSpeed = new FloatRange(0.5f, 1.5f);
        // Setting this after AddComponent is early enough, because the flag is not acted on before
        // the next frame.
        ps.Main.PlayOnAwake = false;
        // Without a steady rate the burst is the only source, so counts are exact.
        ps.Emission.RateOverTime = 0;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_then_dies_out_and_hides_its_object_when_asked()
    {
        using var host = new TestHost();
        var ps = Burst(host.World);
        ps.Main.StopAction = ParticleStopAction.Disable;

        ps.Play();
        host.Frame();
        Assert.Equal(12, ps.ParticleCount);
        // All particles are out, but the cycle of 0.5 s is still running, so the system still
        // plays.
        Assert.True(ps.IsPlaying);

        // Lifetimes are at most 0.6 s and the cycle lasts 0.5 s: by 0.7 s all is over.
        host.RunSeconds(0.7);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        Assert.False(ps.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stopping_ends_emission_but_lets_particles_live_on_unless_cleared()
    {
        using var host = new TestHost();
        var ps = host.World.CreateObject("Stream").AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 1f;
        ps.Emission.RateOverTime = 60;
        host.RunSeconds(0.5);
        int alive = ps.ParticleCount;
        // 60 a second for half a second is 30; the range leaves room for how the frames fall.
        Assert.InRange(alive, 28, 31);

        ps.Stop();
        host.Frame();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // Particles live for 1 s and only about half of that has passed, so none dies in this
        // frame. An equal count therefore means that nothing new was emitted.
        Assert.Equal(alive, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run has a host of its own, so the seed is the only thing that differs between
        // calls.
        static List<Vector3> Run(int seed)
        {
            using var host = new TestHost(new WorldOptions { Seed = seed });
            var ps = Burst(host.World);
            ps.Main.GravityModifier = 0.1f;
            ps.Play();
            host.Frames(10);
            var positions = new List<Vector3>();
            foreach (var p in ps.AliveParticles) positions.Add(p.Position);
            return positions;
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Particles_do_not_change_the_games_random_sequence()
    {
        // Drawing values for 50 particles takes more random numbers than for one. If they came
        // from World.Random, the next game value would depend on the count, so equal results show
        // a separate source.
        static float NextGameRandom(int emitted)
        {
            using var host = new TestHost(new WorldOptions { Seed = 11 });
            var ps = Burst(host.World, count: emitted);
            ps.Play();
            host.Frames(5);
            return host.World.Random.Value;
        }

        Assert.Equal(NextGameRandom(1), NextGameRandom(50));
    }

    [Fact]
    public void A_looping_system_fires_its_burst_every_cycle()
    {
        using var host = new TestHost(step: 0.05f);
        var ps = Burst(host.World, count: 3);
        ps.Main.Loop = true;
        ps.Main.Duration = 0.5f;
        // Ten seconds outlast the run, so the count is everything emitted: 3 cycles of 3 particles
        // make 9.
        ps.Main.StartLifetime = 10f;
        ps.Play();
        host.RunSeconds(1.2); // cycles start at 0, 0.5 and 1.0

        Assert.Equal(9, ps.ParticleCount);
    }

    [Fact]
    public void Showing_the_object_again_restarts_a_system_that_plays_on_awake()
    {
        using var host = new TestHost();
        var ps = Burst(host.World);
        ps.Main.PlayOnAwake = true;
        ps.Main.StopAction = ParticleStopAction.Disable;
        host.Frame();
        Assert.Equal(12, ps.ParticleCount);
        // One second is past both the 0.5 s cycle and the longest lifetime of 0.6 s, so the stop
        // action has hidden the object.
        host.RunSeconds(1);
        Assert.False(ps.SceneObject.ActiveSelf);

        // Play is not called: activation alone has to start the system from the beginning, burst
        // included.
        ps.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Lifetime_modules_move_tint_and_shrink_particles()
    {
        using var host = new TestHost(step: 0.1f);
        var ps = Burst(host.World, count: 1);
        // Without a launch speed, the velocity module alone accounts for the movement measured
        // below.
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSize = 0.2f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Enabled = false; // born exactly at the object
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Y = 1f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.StartColor = Color.White;
        ps.ColorOverLifetime.EndColor = Color.White.WithAlpha(0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartScale = 1f;
        ps.SizeOverLifetime.EndScale = 0f;
        ps.Play();
        // The particle does not age in the frame that creates it. The five frames of 0.1 s after
        // it bring it to 0.5 of its 1 s life.
        host.Frame(); // born
        host.Frames(5); // half its life

        var p = ps.AliveParticles[0];
        // At half its life it has moved 1 × 0.5 up, its alpha is halfway from 1 to 0, and its size
        // is 0.2 × 0.5 = 0.1.
        Assert.Equal(0.5f, p.Position.Y, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.1f, p.Size, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_negative_modifier_lifts_them()
    {
        using var host = new TestHost(step: 0.1f);
        var down = Burst(host.World, "Down", 1);
        var up = Burst(host.World, "Up", 1);
        foreach (var ps in new[] { down, up })
        {
            ps.Main.StartSpeed = 0f;
            // A life of 5 s outlasts the five frames of 0.1 s, so there is still a particle at
            // index 0 to read.
            ps.Main.StartLifetime = 5f;
            ps.Play();
        }
        // The modifier is set after Play but before any frame runs, so it acts on the particles
        // from the start.
        down.Main.GravityModifier = 0.1f;
        up.Main.GravityModifier = -0.1f;
        host.Frames(5);

        Assert.True(down.AliveParticles[0].Position.Y < 0);
        Assert.True(up.AliveParticles[0].Position.Y > 0);
    }
}
