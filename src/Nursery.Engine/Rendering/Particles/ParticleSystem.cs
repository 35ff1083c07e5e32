using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>
/// Sparkles, bubbles, notes and bursts: particles born by rate and bursts over a cycle, moved by their speed,
/// gravity and the velocity module, tinted and sized over their life, each drawn as a sprite (a soft dot
/// when none is set). The particles live in a fixed array of <see cref="ParticleMainModule.MaxParticles"/>,
/// so a running system makes no garbage. Each system draws its randomness from its own generator, seeded
/// from the world's when the system is made: a seeded run replays exactly, and the game's own random
/// sequence does not depend on how many particles a frame happened to emit.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>World gravity in units per second squared that <see cref="ParticleMainModule.GravityModifier"/> scales.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[200];
    private int _alive;
    private Rng _rng = new(0);
    private bool _playing;
    private bool _emitting;
    private bool _awaitingStopAction;
    private bool _wasActive;
    private float _time;
    private float _emitDebt;

    public ParticleSystem()
    {
        Main.MaxParticlesChanged += ResizePool;
    }

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleVelocityOverLifetimeModule VelocityOverLifetime { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    /// <summary>The picture of every particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Playing: from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its particles have died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _alive > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    public ReadOnlySpan<Particle> AliveParticles => _particles.AsSpan(0, _alive);

    protected override void Awake()
    {
        base.Awake();
        _rng = new Rng(World.Random.Range(int.MinValue, int.MaxValue));
    }

    /// <summary>Starts a cycle from its beginning, unless the system already plays.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _awaitingStopAction = true;
        _time = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Births <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var frame = FrameOfBirth();
        for (int i = 0; i < count; i++) Spawn(frame);
    }

    internal void Advance(float dt)
    {
        bool active = Enabled && !Destroyed && SceneObject.ActiveInHierarchy;
        if (!active)
        {
            // A hidden system is frozen; showing it again starts it afresh when it plays on awake.
            _wasActive = false;
            return;
        }
        if (!_wasActive)
        {
            _wasActive = true;
            if (Main.PlayOnAwake)
            {
                Clear();
                _playing = false;
                Play();
            }
        }

        Simulate(dt);
        if (_emitting) EmitFor(dt);

        if (_awaitingStopAction && !_emitting && _alive == 0)
        {
            _awaitingStopAction = false;
            _playing = false;
            if (Main.StopAction == ParticleStopAction.Disable) SceneObject.SetActive(false);
        }
    }

    private void EmitFor(float dt)
    {
        float duration = MathF.Max(Main.Duration, 1e-4f);
        float start = _time;
        float end = _time + dt;
        if (!Main.Loop && end >= duration)
        {
            end = duration;
            _emitting = false;
        }
        var frame = FrameOfBirth();
        if (Emission.Enabled)
        {
            _emitDebt += Emission.RateOverTime * (end - start);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn(frame);
        }
        // Bursts fire when the cycle clock passes their time; a loop that wraps this frame fires both ends.
        float from = start, to = end;
        while (true)
        {
            float segmentEnd = MathF.Min(to, duration);
            if (Emission.Enabled) FireBursts(from, segmentEnd, frame, includeEnd: !Main.Loop && segmentEnd >= duration);
            if (to < duration || !Main.Loop) break;
            from = 0;
            to -= duration;
        }
        _time = Main.Loop ? end % duration : end;
    }

    private void FireBursts(float from, float to, in Matrix4x4 frame, bool includeEnd)
    {
        foreach (var b in Emission.Bursts)
        {
            for (int c = 0; c < Math.Max(1, b.Cycles); c++)
            {
                float t = b.Time + c * b.Interval;
                if (t >= from && (t < to || (includeEnd && t <= to)))
                    for (int i = 0; i < b.Count; i++) Spawn(frame);
            }
        }
    }

    /// <summary>The transform new particles are born through: the object's for world space, none for local.</summary>
    private Matrix4x4 FrameOfBirth()
    {
        if (Main.SimulationSpace == ParticleSimulationSpace.Local) return Matrix4x4.Identity;
        var t = Transform;
        return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    private void Spawn(in Matrix4x4 frame)
    {
        if (_alive >= _particles.Length) return;
        Vector3 position, direction;
        if (!Shape.Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
        }
        else if (Shape.ShapeType == ParticleShapeType.Circle)
        {
            float angle = _rng.Range(0f, MathF.PI * 2f);
            float r = Shape.EmitFromEdge ? Shape.Radius : Shape.Radius * MathF.Sqrt(_rng.Value);
            direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            position = direction * r;
        }
        else
        {
            float spread = _rng.Range(-Shape.Angle, Shape.Angle) * (MathF.PI / 180f);
            direction = new Vector3(-MathF.Sin(spread), MathF.Cos(spread), 0);
            position = new Vector3(_rng.Range(-Shape.Radius, Shape.Radius), 0, 0);
        }
        ref var p = ref _particles[_alive++];
        float speed = Main.StartSpeed.Pick(_rng);
        p.Position = Vector3.Transform(position, frame);
        p.Velocity = Vector3.TransformNormal(direction, frame) * speed;
        p.Age = 0;
        p.Lifetime = MathF.Max(Main.StartLifetime.Pick(_rng), 1e-3f);
        p.StartSize = Main.StartSize.Pick(_rng);
        p.StartColor = Main.StartColor.Pick(_rng);
        p.Rotation = Main.StartRotation.Pick(_rng);
        ApplyLifetimeModules(ref p);
    }

    private void Simulate(float dt)
    {
        if (_alive == 0 || dt <= 0) return;
        var gravity = new Vector3(0, -Gravity * Main.GravityModifier * dt, 0);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var extra = VelocityOverLifetime.Enabled ? new Vector3(VelocityOverLifetime.X, VelocityOverLifetime.Y, 0) : Vector3.Zero;
        // Stable compaction keeps the drawing order (oldest first) as particles die.
        int write = 0;
        for (int read = 0; read < _alive; read++)
        {
            var p = _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += (p.Velocity + extra) * dt;
            ApplyLifetimeModules(ref p);
            _particles[write++] = p;
        }
        _alive = write;
    }

    private void ApplyLifetimeModules(ref Particle p)
    {
        float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        p.Size = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
        p.Color = ColorOverLifetime.Enabled
            ? p.StartColor * Color.Lerp(ColorOverLifetime.StartColor, ColorOverLifetime.EndColor, t)
            : p.StartColor;
    }

    private void ResizePool()
    {
        var next = new Particle[Main.MaxParticles];
        _alive = Math.Min(_alive, next.Length);
        Array.Copy(_particles, next, _alive);
        _particles = next;
    }

    internal override void Draw(DrawPass pass) => pass.DrawParticles(this);
}
