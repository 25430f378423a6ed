using System.Numerics;

namespace Siegefall.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>: a coloured square in world space.</summary>
public struct Particle
{
    /// <summary>World position of the centre.</summary>
    public Vector3 Position;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Colour at birth.</summary>
    public Color Color;

    /// <summary>Edge length at birth, in metres.</summary>
    public float Size;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Spin of the square about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Spin speed in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
