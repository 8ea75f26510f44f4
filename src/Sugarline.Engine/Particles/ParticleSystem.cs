using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Particles;

/// <summary>
/// A burst or stream of small sprites (sparkles, hearts, coins, smoke), simulated by the engine on scaled
/// time with the runtime's random source, and drawn by the backend from <see cref="Particles"/>.
/// A cycle lasts <see cref="Duration"/> seconds after <see cref="StartDelay"/>: particles are emitted at
/// <see cref="EmissionRate"/> a second and in <see cref="Bursts"/>; a looping system starts the next cycle,
/// a non-looping one stops emitting and ends when its last particle dies. Particles live in a
/// preallocated array of <see cref="MaxParticles"/>; a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : SceneComponent
{
    /// <summary>The pull of a gravity modifier of 1, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    internal int registrySlot = -1;
    Particle[] particles = [];
    int count;
    bool playing, emitting;
    /// <summary>The first step of a cycle also takes bursts due at its very start.</summary>
    bool firstStep;
    float delayLeft, cycleTime, emitDebt;

    // ---- designer values ----

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    public Color StartColor = Color.White;
    /// <summary>When set, each particle's start colour is picked from this gradient at random (instead of <see cref="StartColor"/>).</summary>
    public Gradient? StartColorGradient;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Spin in degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    public float GravityModifier;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    /// <summary>
    /// The most particles alive at once. Setting it makes the buffer then, as the scene is built, so an
    /// effect's first play in the middle of a run allocates nothing; left at its default, the buffer is
    /// made on the first play.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            EnsureCapacity();
        }
    }
    int maxParticles = 1000;
    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate = 10f;
    public List<ParticleBurst> Bursts = new();
    public ParticleShape Shape = new();
    /// <summary>Multiplies the start colour over each particle's life (0 born, 1 dead).</summary>
    public Gradient? ColorOverLifetime;
    /// <summary>Multiplies the start size over each particle's life (0 born, 1 dead).</summary>
    public Curve? SizeOverLifetime;
    /// <summary>Added to every particle's own velocity, in the simulation space (a drift or an updraft).</summary>
    public Vector3 VelocityOverLifetime;
    /// <summary>Loss of speed per second (0 none; 2 loses about half its speed in the first half second).</summary>
    public float Drag;
    public ParticleKind Kind = ParticleKind.Quad;

    // ---- state ----

    /// <summary>Playing: a cycle runs, or a finished non-looping system still has particles in the air.</summary>
    public bool IsPlaying => playing;
    /// <summary>Particles are still being born (a cycle runs, delay over or not).</summary>
    public bool IsEmitting => emitting;
    /// <summary>
    /// Any particle left, or more to come. (Named apart from <see cref="SceneComponent.IsAlive"/>, which says
    /// whether the component itself still exists.)
    /// </summary>
    public bool IsEffectAlive => count > 0 || emitting;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, for drawing. Positions are in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The matrix that takes particle positions to the world: the emitter's for local space, identity for world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts a cycle from its beginning (delay, bursts and all); particles in the air stay.</summary>
    public void Play()
    {
        EnsureCapacity();
        playing = true;
        emitting = true;
        delayLeft = MathF.Max(0f, StartDelay);
        cycleTime = 0f;
        emitDebt = 0f;
        firstStep = true;
    }

    /// <summary>Stops emitting; particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Releases <paramref name="n"/> particles now, playing or not (up to the free room).</summary>
    public void Emit(int n) => Emit(n, 0f, 0f);

    /// <summary>
    /// Releases particles born <paramref name="oldest"/> to <paramref name="youngest"/> seconds ago (spread
    /// evenly), each moved on by its age, so a burst is where it belongs however long the frame was.
    /// </summary>
    void Emit(int n, float oldest, float youngest)
    {
        EnsureCapacity();
        if (n <= 0) return;
        var gravity = LocalGravity();
        var toWorld = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = SimulationSpace == ParticleSimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var random = Runtime.Random;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            SampleShape(random, out var pos, out var dir);
            if (world)
            {
                pos = Vector3.Transform(pos, toWorld);
                dir = Vector3.Transform(dir, rotation);
            }
            float lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
            var color = StartColorGradient != null ? StartColorGradient.Evaluate(random.Value) : StartColor;
            float size = MathF.Max(0f, StartSize.Pick(random));
            ref var p = ref particles[count++];
            p = new Particle
            {
                Position = pos,
                Velocity = dir * StartSpeed.Pick(random),
                StartColor = color,
                Color = ColorOverLifetime != null ? color * ColorOverLifetime.Evaluate(0) : color,
                StartSize = size,
                Size = SizeOverLifetime != null ? size * SizeOverLifetime.Evaluate(0) : size,
                Rotation = StartRotation.Pick(random),
                AngularVelocity = AngularVelocity.Pick(random),
                Lifetime = lifetime,
            };
            float age = n == 1 ? oldest : oldest + (youngest - oldest) * i / (n - 1);
            if (age > 0f) Step(ref p, age, gravity);
        }
    }

    void EnsureCapacity()
    {
        int cap = Math.Clamp(maxParticles, 0, 100_000);
        if (particles.Length == cap) return;
        Array.Resize(ref particles, cap);
        if (count > cap) count = cap;
    }

    protected internal override void OnEnable()
    {
        Runtime.Rendering.Registry.ParticleSystems.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Rendering.Registry.ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (count > 0) Advance(dt);
        if (emitting) RunCycle(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    void RunCycle(float dt)
    {
        if (delayLeft > 0f)
        {
            if (dt < delayLeft) { delayLeft -= dt; return; }
            dt -= delayLeft;
            delayLeft = 0f;
        }
        float duration = MathF.Max(Duration, 0.01f);
        // A long frame may span the end of a cycle: finish it, then carry on in the next one.
        while (emitting)
        {
            float from = cycleTime;
            float to = MathF.Min(from + dt, duration);
            float after = dt - (to - from); // frame time left once this stretch of the cycle is done
            for (int i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                bool due = firstStep ? b.Time >= from && b.Time <= to : b.Time > from && b.Time <= to;
                if (due && b.Time <= duration)
                {
                    float age = to - b.Time + after;
                    Emit(b.Count, age, age);
                }
            }
            firstStep = false;
            float rate = MathF.Max(0f, EmissionRate);
            float debtBefore = emitDebt;
            emitDebt += rate * (to - from);
            int n = (int)emitDebt;
            if (n > 0)
            {
                // The k-th new particle was due when the debt crossed k + 1.
                float first = rate > 0 ? (1f - debtBefore) / rate : 0f;
                float last = rate > 0 ? (n - debtBefore) / rate : 0f;
                Emit(n, to - from - first + after, to - from - last + after);
                emitDebt -= n;
            }
            dt = after;
            cycleTime = to;
            if (to < duration) break;
            if (!Looping) { emitting = false; break; }
            cycleTime = 0f;
            firstStep = true;
            if (dt <= 0f) break;
        }
    }

    Vector3 LocalGravity()
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        return gravity;
    }

    void Advance(float dt)
    {
        var gravity = LocalGravity();
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            if (p.Age + dt >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            Step(ref p, dt, gravity);
            i++;
        }
    }

    void Step(ref Particle p, float dt, Vector3 gravity)
    {
        p.Age += dt;
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        p.Velocity = (p.Velocity + gravity * dt) * keep;
        p.Position += (p.Velocity + VelocityOverLifetime) * dt;
        p.Rotation += p.AngularVelocity * dt;
        float t = p.Age / p.Lifetime;
        if (ColorOverLifetime != null) p.Color = p.StartColor * ColorOverLifetime.Evaluate(t);
        if (SizeOverLifetime != null) p.Size = p.StartSize * SizeOverLifetime.Evaluate(t);
    }

    void SampleShape(IRandomSource random, out Vector3 position, out Vector3 direction)
    {
        var s = Shape;
        float radius = MathF.Max(0f, s.Radius);
        switch (s.Type)
        {
            case ParticleShapeType.Point:
                position = Vector3.Zero;
                direction = UnitVector(random);
                break;
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = UnitVector(random);
                if (s.Type == ParticleShapeType.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                position = direction * (s.FromSurface ? radius : radius * MathF.Cbrt(random.Value));
                break;
            case ParticleShapeType.Box:
                {
                    var half = s.BoxSize * 0.5f;
                    position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                    if (s.FromSurface)
                    {
                        // Push the point onto a face picked in proportion to its area.
                        float ax = s.BoxSize.Y * s.BoxSize.Z, ay = s.BoxSize.X * s.BoxSize.Z, az = s.BoxSize.X * s.BoxSize.Y;
                        float pick = random.Value * (ax + ay + az);
                        float sign = random.Value < 0.5f ? -1f : 1f;
                        if (pick < ax) position.X = half.X * sign;
                        else if (pick < ax + ay) position.Y = half.Y * sign;
                        else position.Z = half.Z * sign;
                    }
                    direction = Vector3.UnitY;
                    break;
                }
            default: // cone
                {
                    float phi = random.Value * MathF.Tau;
                    float share = s.FromSurface ? 1f : MathF.Sqrt(random.Value);
                    float ring = radius * share;
                    position = new Vector3(MathF.Cos(phi) * ring, 0, MathF.Sin(phi) * ring);
                    // Particles leave at an angle growing towards the rim; a point-sized cone spreads at random.
                    float theta = MathX.Clamp(s.Angle, 0f, 90f) * MathX.Deg2Rad * (radius > 0f ? share : MathF.Sqrt(random.Value));
                    direction = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    break;
                }
        }
    }

    static Vector3 UnitVector(IRandomSource random)
    {
        float z = random.Value * 2f - 1f;
        float phi = random.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
