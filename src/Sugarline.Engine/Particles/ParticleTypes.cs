using System.Numerics;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Particles;

/// <summary>Where particles live: moving with their emitter, or left behind in the world.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>The volume particles are born in.</summary>
public enum ParticleShapeType { Point, Sphere, Hemisphere, Cone, Box }

/// <summary>The look the backend gives each particle (a hint: it picks the sprite or model).</summary>
public enum ParticleKind { Quad, Sphere, Star, Heart, Coin, Spark }

/// <summary>A value picked uniformly between two bounds for every particle; a single number means a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick(IRandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A number of particles released at once, <see cref="Time"/> seconds into every cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// The emitter's volume in its local space. Sphere, hemisphere and point throw particles outwards (the
/// hemisphere over local +y); cone and box throw them along local +y, the cone spreading up to its angle.
/// </summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type = ParticleShapeType.Cone;
    public float Radius = 0.5f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle = 25f;
    public Vector3 BoxSize = Vector3.One;
    /// <summary>Born on the shape's surface (or the cone's rim) rather than anywhere inside it.</summary>
    public bool FromSurface;
}

/// <summary>
/// One live particle, in the system's simulation space (local to the emitter, or world). Age runs from 0
/// to <see cref="Lifetime"/> seconds; <see cref="Rotation"/> is in degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public Color StartColor;
    public float Size;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
