namespace Nursery.Engine.Rendering;

public enum ParticleStopAction
{
    None,

    /// <summary>Hide the system's object once it has stopped and its last particle has died (pooled bursts).</summary>
    Disable,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's space and move with it.</summary>
    Local,

    /// <summary>Particles stay where they were born when the object moves.</summary>
    World,
}

public enum ParticleShapeType
{
    /// <summary>Born in a disc (or on its rim) and flying outwards from its centre.</summary>
    Circle,

    /// <summary>Born across the base of a cone and flying up the object's local y axis, spread by the angle.</summary>
    Cone,
}

/// <summary>A number of particles born at once at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>The system's main settings: how long a cycle runs and what every particle starts with.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 200;

    internal event Action? MaxParticlesChanged;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends; otherwise the system stops emitting after one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start playing whenever the object is shown (and on creation when it is shown).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Multiplies the world's gravity of <see cref="ParticleSystem.Gravity"/> units per second squared; negative floats up.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Most particles alive at once; births beyond it are skipped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            MaxParticlesChanged?.Invoke();
        }
    }
}

/// <summary>When particles are born: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];
}

/// <summary>Where particles are born and which way they fly.</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Circle;

    /// <summary>Radius of the disc or of the cone's base, in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Circle: born on the rim instead of anywhere in the disc.</summary>
    public bool EmitFromEdge { get; set; }

    /// <summary>Cone: half the opening angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
}

/// <summary>A constant velocity added to every particle's own (world units per second, in the simulation space).</summary>
public sealed class ParticleVelocityOverLifetimeModule
{
    public bool Enabled { get; set; }

    public float X { get; set; }

    public float Y { get; set; }
}

/// <summary>Tints particles from one colour to another over their life (alpha included), on top of their start colour.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
}

/// <summary>Scales particles over their life: from <see cref="StartScale"/> to <see cref="EndScale"/>, or by a curve over 0..1.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public float StartScale { get; set; } = 1f;

    public float EndScale { get; set; }

    /// <summary>When set, used instead of the two scales, evaluated at the particle's age over its lifetime.</summary>
    public Animation.AnimationCurve? Curve { get; set; }

    internal float Evaluate(float t) => Curve?.Evaluate(t) ?? StartScale + (EndScale - StartScale) * t;
}
