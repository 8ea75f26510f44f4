using System.Numerics;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Physics;

/// <summary>
/// A physics body. Colliders on its object and on its descendants (down to the next body) belong
/// to it, and a trigger pair needs a body on at least one side. A kinematic body moves only when
/// told (its transform, <see cref="MovePosition"/>, <see cref="MoveRotation"/>); any other body is
/// integrated every fixed step: gravity when <see cref="UseGravity"/>, forces, drag, then
/// velocity, with the frozen axes of <see cref="Constraints"/> held still.
/// </summary>
public sealed class RigidBody : SceneComponent
{
    float mass = 1f;
    Vector3 pendingPosition;
    Quaternion pendingRotation;
    bool hasPendingPosition, hasPendingRotation;
    Vector3 accumulatedAcceleration;

    /// <summary>Moved by the game, not by the simulation: no gravity, no forces, velocity not applied.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Stored for the drawing, which may smooth the body between physics steps.</summary>
    public BodyInterpolation Interpolation { get; set; }

    /// <summary>World axes the simulation may not move along or turn about.</summary>
    public BodyConstraints Constraints { get; set; }

    /// <summary>Units per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Slows the velocity by this fraction per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Slows the angular velocity by this fraction per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Must be positive and finite: forces and impulses are divided by it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            mass = value;
        }
    }

    /// <summary>Places the body at <paramref name="position"/> (world) at the next fixed step.</summary>
    public void MovePosition(Vector3 position)
    {
        pendingPosition = position;
        hasPendingPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> (world) at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        pendingRotation = rotation;
        hasPendingRotation = true;
    }

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over
    /// the next fixed step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/>
    /// change the velocity at once. A kinematic body ignores pushes.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: accumulatedAcceleration += force / mass; break;
            case ForceMode.Acceleration: accumulatedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>One fixed step: pending moves first, then the integration of a simulated body.</summary>
    internal void Simulate(float dt, Vector3 gravity)
    {
        var t = Transform;
        if (hasPendingPosition) { t.Position = pendingPosition; hasPendingPosition = false; }
        if (hasPendingRotation) { t.Rotation = pendingRotation; hasPendingRotation = false; }
        if (IsKinematic)
        {
            accumulatedAcceleration = Vector3.Zero;
            return;
        }

        var c = Constraints;
        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v += accumulatedAcceleration * dt;
        accumulatedAcceleration = Vector3.Zero;
        v *= MathF.Max(0f, 1f - Drag * dt);
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        Velocity = v;
        if (v != Vector3.Zero) t.Position += v * dt;

        var w = AngularVelocity * MathF.Max(0f, 1f - AngularDrag * dt);
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        AngularVelocity = w;
        float angle = w.Length() * dt;
        if (angle > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
