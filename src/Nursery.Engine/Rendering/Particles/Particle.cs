using System.Numerics;

namespace Nursery.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>This frame's size and colour, after the over-lifetime modules.</summary>
    public float Size;

    public Color Color;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
}
