/*
 * Runs particle systems in a headless host and checks emission, lifetime, motion, shapes and
 * playback control. Puff builds a system with every source of emission and motion turned down, and
 * each test switches on just what it needs. Time moves only through the host's frames, a quarter
 * of a second each unless a test asks for less, so the expected counts follow from adding up
 * frames. The random source is seeded, which makes the runs repeatable.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Curves;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Particles;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Particles;

public class ParticleSystemTests
{
    static HeadlessHost Host(int seed = 1, float frame = 0.25f) =>
        new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(seed) }, frame);

    /// <summary>A still puff: bursts only, long-lived particles that do not move unless told to.</summary>
    static ParticleSystem Puff(HeadlessHost host, Action<ParticleSystem>? setup = null) =>
        host.Scene.Create("fx").AddComponent<ParticleSystem>(p =>
        {
            // These values make ParticleCount equal the number emitted: nothing streams out, and a
            // life of 10 seconds outlasts the tests that do not shorten it. The setup runs last so
            // that it can override them.
            p.EmissionRate = 0;
            p.StartLifetime = 10;
            p.StartSpeed = 0;
            p.Looping = false;
            p.Duration = 1;
            setup?.Invoke(p);
        });

    /// <summary>
    /// Times such as 0.2 and 0.9 fall between the quarter-second frames, so a burst must fire when
    /// a frame passes its time, not only when it lands on it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, new[] { 30 }, 30)]
    [InlineData(new[] { 0f, 0.5f }, new[] { 12, 7 }, 19)]
    [InlineData(new[] { 0.2f, 0.6f, 0.9f }, new[] { 1, 2, 3 }, 6)]
    public void Bursts_emit_exact_counts_once_per_cycle(float[] times, int[] counts, int total)
    {
        var host = Host();
        var fx = Puff(host, p => p.Bursts = times.Zip(counts, (t, n) => new ParticleBurst(t, n)).ToList());
        // Three times the cycle length, so a burst that wrongly repeated would show in the count.
        host.Seconds(3);
        Assert.Equal(total, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void Looping_systems_repeat_their_bursts_and_a_rate_emits_evenly()
    {
        var host = Host();
        var loop = Puff(host, p => { p.Looping = true; p.Bursts = [new(0, 5)]; });
        var stream = Puff(host, p => { p.Looping = true; p.EmissionRate = 4; });
        host.Frame();
        Assert.Equal(5, loop.ParticleCount);
        Assert.Equal(1, stream.ParticleCount);
        // Together with the first frame this makes 2.5 seconds: three bursts of 5 give 15, and 4 a
        // second gives 10.
        host.Seconds(2.25f); // cycles start at 0, 1 and 2 s
        Assert.Equal(15, loop.ParticleCount);
        Assert.Equal(10, stream.ParticleCount);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Particles_expire_and_a_finished_one_shot_stops_playing()
    {
        var host = Host();
        var fx = Puff(host, p => { p.StartLifetime = 0.6f; p.Bursts = [new(0, 8)]; });
        Assert.True(fx.IsPlaying);
        host.Frames(2); // 0.5 s
        Assert.Equal(8, fx.ParticleCount);
        // This frame brings the age to 0.75 s, past the lifetime of 0.6 s.
        host.Frames(1);
        Assert.Equal(0, fx.ParticleCount);
        // The total is now 1.25 s. Both conditions are needed for the end: no particles left and
        // the cycle run out.
        host.Frames(2); // the one-second cycle is over
        Assert.False(fx.IsEffectAlive);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Start_delay_holds_back_the_first_burst()
    {
        var host = Host();
        var fx = Puff(host, p => { p.StartDelay = 0.6f; p.Bursts = [new(0, 4)]; });
        host.Frames(2);
        Assert.Equal(0, fx.ParticleCount);
        // A system still waiting out its delay counts as alive although it has no particles, so
        // code that removes finished effects must not take it away.
        Assert.True(fx.IsEffectAlive);
        host.Frame();
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_every_way_of_emitting()
    {
        var host = Host();
        var fx = Puff(host, p => { p.MaxParticles = 100; p.Bursts = [new(0, 500)]; p.EmissionRate = 1000; p.Looping = true; });
        host.Frames(3);
        Assert.Equal(100, fx.ParticleCount);
        // A direct call to Emit is held to the same cap as bursts and the rate.
        fx.Emit(10);
        Assert.Equal(100, fx.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_particles_stay_behind_when_the_emitter_moves(ParticleSimulationSpace space, float expectedX)
    {
        var host = Host();
        // The point shape and zero speed start each particle exactly at the emitter, so any offset
        // in x comes from moving the emitter.
        var fx = Puff(host, p => { p.SimulationSpace = space; p.Shape.Type = ParticleShapeType.Point; p.Bursts = [new(0, 5)]; });
        host.Frame();
        fx.Transform.Position = new Vector3(10, 0, 0);
        host.Frame();
        foreach (var p in fx.Particles)
            Assert.Equal(expectedX, Vector3.Transform(p.Position, fx.SimulationToWorld).X, 4);
    }

    [Fact]
    public void Motion_follows_speed_gravity_and_drag_on_scaled_time()
    {
        var host = Host(frame: 0.02f);
        var fx = Puff(host, p =>
        {
            p.Shape.Type = ParticleShapeType.Cone;
            p.Shape.Radius = 0;
            p.Shape.Angle = 0; // straight up
            p.StartSpeed = 5;
            p.GravityModifier = 1;
            p.Bursts = [new(0, 1)];
        });
        host.Seconds(0.5f); // born at the start of the first frame
        var up = fx.Particles[0];
        Assert.Equal(0.5f, up.Age, 4);
        // v = 5 - 9.81 t; the particle is slower and higher after half a second.
        Assert.Equal(5 - 9.81f * 0.5f, up.Velocity.Y, 1);
        // The exact height is 5 * 0.5 - 9.81 * 0.5 * 0.5 / 2 = 1.27. The range leaves room for the
        // error of stepping, whichever of velocity and position is updated first.
        Assert.InRange(up.Position.Y, 1.2f, 1.4f);

        // With the scale at 0 the host goes on running frames but the particles get no time, so
        // they must stand still.
        host.Runtime.Clock.TimeScale = 0;
        host.Seconds(1);
        Assert.Equal(up.Position, fx.Particles[0].Position);

        host.Runtime.Clock.TimeScale = 1;
        var dragged = Puff(host, p => { p.Shape.Type = ParticleShapeType.Point; p.StartSpeed = 4; p.Drag = 3; p.Bursts = [new(0, 1)]; });
        host.Frame();
        float v0 = dragged.Particles[0].Velocity.Length();
        // A drag of 3 leaves about e^-3, or 5 percent, of the speed after one second, well under
        // the tenth allowed.
        host.Seconds(1);
        Assert.True(dragged.Particles[0].Velocity.Length() < v0 * 0.1f);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_shapes_keep_to_their_volume()
    {
        var host = Host();
        var fx = Puff(host, p =>
        {
            p.StartLifetime = 1;
            p.StartSize = 2;
            p.ColorOverLifetime = Gradient.Of(Color.White, Color.Clear);
            p.SizeOverLifetime = Curve.Linear(0, 1, 1, 0);
            p.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 2, FromSurface = true };
            p.Bursts = [new(0, 50)];
        });
        // At 0.5 s of a 1 s life the size is 2 * 0.5 = 1 and the alpha is half way from 1 to 0.
        // The speed is 0, so the particles are still on the surface at radius 2.
        host.Frames(2); // half way through their lives
        foreach (var p in fx.Particles)
        {
            Assert.Equal(1f, p.Size, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
            Assert.Equal(2f, p.Position.Length(), 3);
        }

        var box = Puff(host, p => { p.Shape = new ParticleShape { Type = ParticleShapeType.Box, BoxSize = new Vector3(1, 2, 3) }; p.Bursts = [new(0, 50)]; });
        var dome = Puff(host, p => { p.Shape = new ParticleShape { Type = ParticleShapeType.Hemisphere }; p.StartSpeed = 1; p.Bursts = [new(0, 50)]; });
        host.Frame();
        // BoxSize is the full extent, so positions reach half of it to either side.
        foreach (var p in box.Particles)
            Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
        // The bound is 0.5 for the starting volume, 0.25 for one frame of travel at speed 1, and a
        // little for rounding.
        foreach (var p in dome.Particles) Assert.True(p.Velocity.Y >= 0 && p.Position.Length() <= 0.5f + 1e-4f + 0.25f);
    }

    [Fact]
    public void Play_stop_clear_and_the_registry()
    {
        var host = Host();
        var reg = host.Runtime.Rendering.Registry.ParticleSystems;
        var fx = Puff(host, p => { p.PlayOnAwake = false; p.Bursts = [new(0, 6)]; });
        // Registration follows the object being active, not playback: the system is listed before
        // it has played and leaves the list when its object is switched off below.
        Assert.True(reg.Contains(fx));
        host.Frame();
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.Frame();
        fx.Play(); // restarts the cycle: the burst comes again, the first particles stay
        host.Frame();
        Assert.Equal(12, fx.ParticleCount);
        // A plain stop ends emission but lets living particles finish, so the effect stays alive
        // until they are cleared.
        fx.Stop();
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsEffectAlive);
        fx.Stop(clear: true);
        Assert.False(fx.IsEffectAlive);

        // Emit works on a stopped system too.
        fx.Emit(3);
        Assert.Equal(3, fx.ParticleCount);
        fx.SceneObject.SetActive(false);
        Assert.False(reg.Contains(fx));
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            // Each run gets its own host and so a fresh random source; sharing one would let the
            // first run shift the numbers of the second.
            var host = Host(seed);
            var fx = Puff(host, p => { p.StartSpeed = new FloatRange(1, 3); p.Shape.Type = ParticleShapeType.Sphere; p.Bursts = [new(0, 20)]; });
            host.Frames(3);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
    }
}
